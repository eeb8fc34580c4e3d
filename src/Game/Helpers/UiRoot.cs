using Starhold.Game.Startup;
namespace Starhold.Game.Helpers;

/// <summary>
/// The battle scene's page container: a full-screen object named <see cref="PageContainerName"/> directly
/// under "Canvas", carrying the page loader. The scene builder calls <see cref="CreatePageContainer"/> after
/// the HUD, so that pages are drawn over it; the mask and tips go on the canvas itself, above the pages.
/// </summary>
public static class UiRoot
{
    public const string PageContainerName = "UIPages";

    /// <summary>Scene path of the container.</summary>
    public const string PageContainerPath = "Canvas/" + PageContainerName;

    /// <summary>Build the container under <paramref name="canvas"/> and its page loader.</summary>
    public static DynamicLoadingUI CreatePageContainer(Transform canvas)
    {
        RectTransform container = UiFactory.CreateStretched(PageContainerName, canvas);
        DynamicLoadingUI loader = container.gameObject.AddComponent<DynamicLoadingUI>();
        loader.parentNode = container.transform;
        return loader;
    }
}
