using Starhold.Game.Helpers;

namespace Starhold.Game.Startup;

/// <summary>
/// Opens the full-screen pages (building panel, delivery panel, tutorial pages) from their templates on top of
/// the page container, and hands each its opening data. Closing a page is the page's own business.
/// </summary>
public class DynamicLoadingUI : Singleton<DynamicLoadingUI>
{
    /// <summary>The container the pages go under; set by the scene that builds it (see <see cref="UiRoot"/>).</summary>
    public Transform? parentNode;

    /// <summary>Pages opened with <see cref="ShowUISave"/>, by template path.</summary>
    public Dictionary<string, GameObject> uIPageObjDictionary = new(StringComparer.Ordinal);

    /// <summary>A new page from the template at <paramref name="path"/>, above every earlier page.</summary>
    public GameObject ShowUINoSave(string path, object? param, Action<object?>? callback)
    {
        GameObject page = CreatePage(path);
        page.transform.SetAsLastSibling();
        InitPage(page, path, param, callback);
        return page;
    }

    /// <summary>The one page of <paramref name="path"/>: made on first use, then reopened on top and re-initialised.</summary>
    public GameObject ShowUISave(string path, object? param, Action<object?>? callback)
    {
        if (!uIPageObjDictionary.TryGetValue(path, out GameObject? page) || !page.IsAlive())
        {
            page = CreatePage(path);
            uIPageObjDictionary[path] = page;
        }
        if (!page.activeSelf)
        {
            page.SetActive(true);
        }
        page.transform.SetAsLastSibling();
        InitPage(page, path, param, callback);
        return page;
    }

    /// <summary>Forget the cached pages; the pages themselves stay as they are.</summary>
    public void Clear() => uIPageObjDictionary.Clear();

    private GameObject CreatePage(string path)
    {
        Transform parent = parentNode.IsAlive()
            ? parentNode!
            : throw new InvalidOperationException("DynamicLoadingUI has no page container (parentNode) to open \"" + path + "\" under.");
        GameObject template = Resources.Load<GameObject>(path)
            ?? throw new InvalidOperationException("No page template at \"" + path + "\".");
        // The page keeps its own layout inside the container, not its place in the template's space.
        return Instantiate(template, parent, false);
    }

    private static void InitPage(GameObject page, string path, object? param, Action<object?>? callback)
    {
        UIBase ui = page.GetComponent<UIBase>()
            ?? throw new InvalidOperationException("The page \"" + path + "\" has no UIBase component on its root.");
        ui.Init(param, callback);
    }
}
