/*
 * Checks which renderers RenderList.Build collects and in what order. The test builds a small
 * hierarchy with an inactive object, a disabled renderer and a kept object, steps once and
 * compares names.
 */
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.Rendering;

public sealed class RenderListTests
{
    [Fact]
    public void ListsDrawableRenderersParentsFirstInSiblingOrderWithKeptObjectsLast()
    {
        using var host = new TestHost();
        var kept = new GameObject("Kept");
        kept.AddComponent<SpriteRenderer>();
        // Created first but expected last, so creation order can't pass for the right result.
        EngineObject.DontDestroyOnLoad(kept);
        var a = new GameObject("A");
        a.AddComponent<SpriteRenderer>();
        var b = new GameObject("B");
        b.transform.SetParent(a.transform);
        b.AddComponent<TextMesh>();
        var c = new GameObject("C");
        c.transform.SetParent(a.transform);
        c.AddComponent<SpriteRenderer>();
        var hidden = new GameObject("Hidden");
        hidden.transform.SetParent(c.transform);
        hidden.AddComponent<SpriteRenderer>();
        hidden.SetActive(false);
        var off = new GameObject("Off");
        off.AddComponent<SpriteRenderer>().enabled = false;
        var d = new GameObject("D");
        d.AddComponent<ParticleSystem>();
        // A's children go from B, C through an unchanged B, C to C, B, so the list must follow
        // sibling order.
        c.transform.SetAsLastSibling();
        b.transform.SetAsLastSibling();
        host.Step();

        var list = new List<Renderer>();
        RenderList.Build(list);

        Assert.Equal(new[] { "A", "C", "B", "D", "Kept" }, list.Select(r => r.gameObject.name));
    }
}
