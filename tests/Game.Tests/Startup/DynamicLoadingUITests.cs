/*
 * Exercises DynamicLoadingUI, which creates pages from registered templates inside a container
 * under the canvas. Loader builds the canvas, registers one proper template and one without a
 * UIBase, and returns the container's loader. RecordingPage notes each Init call, so the tests can
 * tell a page that was reused from one that was newly made. A TestHost must exist before Loader is
 * called.
 */
using System.Numerics;
using Starhold.Engine.Testing;
using Starhold.Game.Helpers;
using Starhold.Game.Startup;
using Starhold.Game.Tests.Helpers;

namespace Starhold.Game.Tests.Startup;

public class DynamicLoadingUITests
{
    /// <summary>
    /// As a record it compares by value, so a new PlanetParam(3) equals the one passed to the page.
    /// </summary>
    private sealed record PlanetParam(int planetId);

    private sealed class RecordingPage : UIBase
    {
        public readonly List<object?> Params = new();

        public override void Init(object? param, Action<object?>? callback)
        {
            // The base call stores the callback, which a test reads back from the page.
            base.Init(param, callback);
            Params.Add(param);
        }
    }

    private const string PagePath = "UI/Pages/TestPage";

    private static DynamicLoadingUI Loader()
    {
        Canvas canvas = UiFixture.Canvas();
        Resources.RegisterTemplate(PagePath, () =>
        {
            // The offset (30, 40) is deliberately not zero, so a lost layout shows up in the
            // anchoredPosition check.
            RectTransform page = UiFactory.Create("TestPage", null, new Vector2(0.5f), new Vector2(30f, 40f), new Vector2(500f, 600f));
            page.gameObject.AddComponent<RecordingPage>();
            return page.gameObject;
        });
        Resources.RegisterTemplate("UI/Pages/NoBase", () => UiFactory.CreateStretched("NoBase", null).gameObject);
        return UiRoot.CreatePageContainer(canvas.transform);
    }

    [Fact]
    public void The_container_sits_under_the_canvas_and_its_loader_is_the_instance()
    {
        using var host = new TestHost();
        DynamicLoadingUI loader = Loader();
        Assert.Same(loader.gameObject, GameObject.Find(UiRoot.PageContainerPath));
        Assert.Same(loader, DynamicLoadingUI.Instance);
        Assert.Same(loader.transform, loader.parentNode);
    }

    [Fact]
    public void ShowUINoSave_makes_a_new_page_on_top_each_time_with_its_data()
    {
        using var host = new TestHost();
        DynamicLoadingUI loader = Loader();
        Action<object?> callback = _ => { };
        GameObject first = loader.ShowUINoSave(PagePath, new PlanetParam(3), callback);
        GameObject second = loader.ShowUINoSave(PagePath, null, null);

        Assert.NotSame(first, second);
        // The last child is drawn over its siblings, so being last means being on top.
        Assert.Same(second.transform, loader.parentNode!.GetChild(loader.parentNode.childCount - 1));
        Assert.Equal([new PlanetParam(3)], first.GetComponent<RecordingPage>()!.Params);
        Assert.Same(callback, first.GetComponent<RecordingPage>()!.callback);
        // The template's own layout inside the container, not its place in the template's space.
        Assert.Equal(new Vector2(30f, 40f), first.GetComponent<RectTransform>()!.anchoredPosition);
    }

    [Fact]
    public void ShowUISave_reopens_the_same_page_on_top_until_Clear()
    {
        using var host = new TestHost();
        DynamicLoadingUI loader = Loader();
        GameObject page = loader.ShowUISave(PagePath, 1, null);
        // This second page covers the saved one. Without it, the check that reopening moves the
        // page to the end would prove nothing.
        GameObject other = loader.ShowUINoSave(PagePath, null, null);
        page.SetActive(false);

        Assert.Same(page, loader.ShowUISave(PagePath, 2, null));
        Assert.True(page.activeSelf);
        Assert.Same(page.transform, loader.parentNode!.GetChild(loader.parentNode.childCount - 1));
        // Init ran once per opening on the same instance, with the new data each time.
        Assert.Equal([1, 2], page.GetComponent<RecordingPage>()!.Params);
        Assert.True(other.IsAlive());

        // Clear only forgets the saved page: the next call makes a new one, while the old object
        // stays alive.
        loader.Clear();
        GameObject fresh = loader.ShowUISave(PagePath, 3, null);
        Assert.NotSame(page, fresh);
        Assert.True(page.IsAlive());

        EngineObject.Destroy(fresh);
        // The step lets the destruction take effect before the page is asked for again.
        host.Step();
        Assert.NotSame(fresh, loader.ShowUISave(PagePath, 4, null)); // a destroyed entry is replaced
    }

    [Fact]
    public void A_missing_template_fails_before_anything_is_attached_and_a_page_without_UIBase_after()
    {
        using var host = new TestHost();
        DynamicLoadingUI loader = Loader();

        var missing = Assert.Throws<InvalidOperationException>(() => loader.ShowUINoSave("UI/Pages/Nowhere", null, null));
        Assert.Contains("UI/Pages/Nowhere", missing.Message);
        // The template lookup fails first, so the container stays empty.
        Assert.Equal(0, loader.parentNode!.childCount);

        var noBase = Assert.Throws<InvalidOperationException>(() => loader.ShowUISave("UI/Pages/NoBase", null, null));
        Assert.Contains("UIBase", noBase.Message);
        // Here the copy is already in the container when the missing UIBase is noticed, and it
        // stays there after the exception.
        Assert.Equal("NoBase(Clone)", loader.parentNode.GetChild(0).gameObject.name);
    }
}
