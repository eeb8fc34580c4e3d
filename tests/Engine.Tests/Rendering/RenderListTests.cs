/*
 * Checks that RenderList.For gives the visible renderers of a layer mask in draw order, and that
 * the lists stay right as the world changes. Changes supplies single edits to the small World3,
 * while the random test applies a long seeded run of them to a growing and shrinking set of
 * objects. Both call host.Step after the edits and then Check, which compares Listed, the engine's
 * answer, with Expected, a sort done from scratch for each mask. The Rebuilds counter tells
 * whether the engine updated its lists in place or made them anew.
 */
using System.Numerics;
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.Rendering;

public sealed class RenderListTests
{
    /// <summary>
    /// As a mask this layer is 1 &lt;&lt; 3 = 8, so the masks below are all bits, 8 alone, and all
    /// bits but 8.
    /// </summary>
    private const int Marked = 3;

    /// <summary>The masks the lists are checked for: everything, one layer, everything but it.</summary>
    private static readonly int[] Masks = { -1, 1 << Marked, ~(1 << Marked) };

    [Fact]
    public void ListsDrawableRenderersParentsFirstInSiblingOrderWithKeptObjectsLast()
    {
        using var host = new TestHost();
        var kept = new GameObject("Kept");
        kept.AddComponent<SpriteRenderer>();
        // Kept was created first but moves to the scene that is walked last, so it must end the
        // list.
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
        // A's children start as B, C. This call leaves them so, and the next one moves B behind C,
        // which gives C, B.
        c.transform.SetAsLastSibling();
        b.transform.SetAsLastSibling();
        host.Step();

        // All sort keys tie here, so the hierarchy alone decides. Hidden is inactive and Off has
        // its renderer disabled, so neither is listed.
        Assert.Equal(new[] { "A", "C", "B", "D", "Kept" }, Listed(-1).Select(r => r.gameObject.name));
    }

    /// <summary>
    /// A small world: ties of key everywhere so the hierarchy decides, two renderers on one object, a child
    /// off the z plane, one object on the marked layer, one kept across loads.
    /// </summary>
    public sealed class World3
    {
        private readonly Dictionary<string, GameObject> _objects = new();

        /// <summary>
        /// For mask -1 the starting list is C, A2, A, A3, A4, B twice, B1, Kept, A1. C is on the
        /// back layer, A2 has the greatest z among the ties, and A1 has the highest order.
        /// </summary>
        public World3()
        {
            SortingLayers.Define("Back", SortingLayers.Default, "Front");
            GameObject a = Make("A", null);
            Make("A1", a).GetComponent<SpriteRenderer>()!.sortingOrder = 2;
            GameObject a2 = Make("A2", a);
            a2.transform.localPosition = new Vector3(0f, 0f, 2f);
            Make("A3", a);
            Make("A4", a);
            GameObject b = Make("B", null);
            b.AddComponent<ParticleSystem>();
            // Layers are not inherited: B1 stays on layer 0, so the mask for the marked layer
            // lists just B's two renderers.
            b.layer = Marked;
            Make("B1", b);
            Make("C", null).GetComponent<SpriteRenderer>()!.sortingLayerName = "Back";
            GameObject off = Make("Off", a);
            off.GetComponent<SpriteRenderer>()!.enabled = false;
            EngineObject.DontDestroyOnLoad(Make("Kept", null));
        }

        public GameObject this[string name] => _objects[name];

        public SpriteRenderer Sprite(string name) => _objects[name].GetComponent<SpriteRenderer>()!;

        public GameObject Make(string name, GameObject? parent)
        {
            var go = new GameObject(name);
            go.AddComponent<SpriteRenderer>();
            if (parent != null)
            {
                // False keeps the local position, so a child starts exactly on its parent and ties
                // with it in z.
                go.transform.SetParent(parent.transform, false);
            }
            _objects[name] = go;
            return go;
        }
    }

    /// <summary>
    /// The last value says whether the change must raise Rebuilds; false demands an update in
    /// place. The z cases depend on world position: scaling A by -2 in z takes A2 from z 2 to -4,
    /// from the front of its ties to their end.
    /// </summary>
    public static TheoryData<string, Action<World3>, bool> Changes() => new()
    {
        { "order", w => w.Sprite("A1").sortingOrder = -1, false },
        { "sorting layer", w => w.Sprite("B1").sortingLayerName = "Front", false },
        { "its own z", w => w["B1"].transform.localPosition = new Vector3(0f, 0f, -1f), false },
        { "a parent's z", w => w["B"].transform.position = new Vector3(1f, 1f, 3f), false },
        { "a parent's z scale", w => w["A"].transform.localScale = new Vector3(1f, 1f, -2f), false },
        { "disabled", w => w.Sprite("A").enabled = false, false },
        { "enabled", w => w.Sprite("Off").enabled = true, false },
        { "deactivated", w => w["A"].SetActive(false), false },
        { "object layer, into the mask", w => w["A2"].layer = Marked, false },
        { "object layer, out of the mask", w => w["B"].layer = 0, false },
        { "destroyed", w => EngineObject.DestroyImmediate(w["B"]), false },
        { "renderer destroyed", w => EngineObject.DestroyImmediate(w.Sprite("B")), false },
        { "re-parented", w => w["A3"].transform.SetParent(w["B"].transform), false },
        { "made a root", w => w["A1"].transform.SetParent(null), false },
        { "sibling index", w => w["A4"].transform.SetSiblingIndex(0), false },
        { "last sibling", w => w["A3"].transform.SetAsLastSibling(), false },
        { "root to the end", w => w["A"].transform.SetAsLastSibling(), false },
        { "kept across loads", w => EngineObject.DontDestroyOnLoad(w["A"]), false },
        { "new object", w => w.Make("D", w["A"]), false },
        { "renderer added", w => w["A"].AddComponent<TextMesh>(), false },
        { "sorting layers defined again", w => SortingLayers.Define("Front", SortingLayers.Default, "Back"), true },
        {
            "many changes at once",
            w =>
            {
                // The minus binds before the remainder, so the orders run 0, -1, -2, 0 and so on,
                // leaving many ties among the hundred new objects.
                for (int i = 0; i < 100; i++)
                {
                    w.Make("N" + i, null).GetComponent<SpriteRenderer>()!.sortingOrder = -i % 3;
                }
            },
            true
        },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeAfterListingKeepsEveryListInDrawOrder(string change, Action<World3> apply, bool rebuilds)
    {
        using var host = new TestHost();
        var world = new World3();
        host.Step();
        // Besides checking the start, this asks for the list of each mask, so they exist before
        // the change. The counter is read afterwards, which keeps their first building out of the
        // comparison.
        Check("before " + change);
        int before = RenderWorld.Current.Lists.Rebuilds;

        apply(world);
        host.Step();

        Check(change);
        // Read after Check, so a rebuild put off until a list is asked for is counted too.
        Assert.Equal(rebuilds, RenderWorld.Current.Lists.Rebuilds != before);
    }

    [Fact]
    public void RandomChangesFrameAfterFrameMatchAnIndependentSort()
    {
        using var host = new TestHost();
        SortingLayers.Define("Back", SortingLayers.Default, "Front");
        // The fixed seed repeats the same sequence, so a failing frame can be reproduced.
        var random = new System.Random(16);
        var objects = new List<GameObject>();
        int made = 0;
        GameObject Make()
        {
            var go = new GameObject("R" + made++);
            go.AddComponent<SpriteRenderer>();
            objects.Add(go);
            return go;
        }
        // Make runs before the parent is chosen and adds object i to the list, while Next(i) stops
        // at i - 1, so an object is never its own parent. Object 0 is even and stays a root.
        for (int i = 0; i < 40; i++)
        {
            // Half of them children, so sibling order decides many ties.
            Make().transform.SetParent(i % 2 == 1 ? objects[random.Next(i)].transform : null);
        }
        host.Step();
        Check("start");
        // Bursts fall on frames 24, 49 and so on to 149, six in all. The other frames make one to
        // five changes, which exercises placing single renderers.
        for (int frame = 0; frame < 150; frame++)
        {
            // Now and then a burst past the point where the lists are rebuilt rather than placed.
            int changes = frame % 25 == 24 ? 80 : random.Next(1, 6);
            for (int k = 0; k < changes; k++)
            {
                // Earlier changes may have destroyed objects, and picking a dead one would break
                // the next change.
                objects.RemoveAll(o => !o.IsAlive());
                // Keeps the world from dying out: below ten live objects, each change first adds a
                // new one.
                if (objects.Count < 10)
                {
                    Make();
                }
                GameObject go = objects[random.Next(objects.Count)];
                Renderer r = go.GetComponent<Renderer>() ?? go.AddComponent<SpriteRenderer>();
                switch (random.Next(13))
                {
                    case 0: r.sortingOrder = random.Next(-2, 3); break;
                    case 1: r.sortingLayerName = random.Next(3) switch { 0 => "Back", 1 => "Front", _ => SortingLayers.Default }; break;
                    case 2: go.transform.localPosition = new Vector3(0f, 0f, random.Next(-2, 3)); break;
                    case 3: r.enabled = !r.enabled; break;
                    case 4: go.SetActive(!go.activeSelf); break;
                    case 5: go.layer = random.Next(2) == 0 ? Marked : 0; break;
                    case 6:
                        GameObject parent = objects[random.Next(objects.Count)];
                        // Hanging an object under its own descendant would close a loop, so in
                        // that case it becomes a root instead.
                        go.transform.SetParent(parent.transform.IsChildOf(go.transform) ? null : parent.transform);
                        break;
                    // When the picked object is a root, another random one takes its place. That
                    // one may be a root as well, so indexes are changed at both levels.
                    case 7: (go.transform.parent != null ? go : objects[random.Next(objects.Count)]).transform.SetSiblingIndex(random.Next(3)); break;
                    case 8: go.transform.SetAsLastSibling(); break;
                    case 9: EngineObject.Destroy(go); break;
                    case 10: go.AddComponent<TextMesh>(); break;
                    case 11: Make().transform.SetParent(random.Next(2) == 0 ? go.transform : null); break;
                    // A negative z scale on a parent mirrors its children's depths, so their order
                    // must change although they were not touched themselves.
                    default: go.transform.localScale = new Vector3(1f, 1f, random.Next(2) == 0 ? 1f : -1f); break;
                }
            }
            host.Step();
            Check("frame " + frame);
        }
    }

    private static void Check(string when)
    {
        foreach (int mask in Masks)
        {
            // SequenceEqual compares order as well as content, and the message names both lists
            // because the index of a random failure says little.
            Assert.True(Expected(mask).SequenceEqual(Listed(mask)), when + ", mask " + mask + ": expected " + Names(Expected(mask)) + ", listed " + Names(Listed(mask)));
        }
    }

    private static List<Renderer> Listed(int mask) => RenderList.For(mask).ToArray().ToList();

    private static string Names(IEnumerable<Renderer> list) => string.Join(" ", list.Select(r => r.gameObject.name + "/" + r.GetType().Name));

    /// <summary>The draw order worked out from scratch: walk the hierarchy, then a stable sort by layer, order and z.</summary>
    private static List<Renderer> Expected(int mask)
    {
        var walked = new List<Renderer>();
        void Visit(GameObject go)
        {
            // Leaving here drops the whole subtree, as nothing below an inactive object is active
            // in the hierarchy.
            if (!go.activeInHierarchy)
            {
                return;
            }
            // An object's own renderers are added in component order before its children are
            // visited, which puts parents first among ties.
            walked.AddRange(go.GetComponents<Renderer>().Where(r => r.isActiveAndEnabled));
            for (int i = 0; i < go.transform.childCount; i++)
            {
                Visit(go.transform.GetChild(i).gameObject);
            }
        }
        // The scene of kept objects is appended last, so they follow all others with equal keys.
        foreach (Scene s in World.Current.Scenes.Append(World.Current.DontDestroyScene))
        {
            foreach (GameObject root in s.GetRootGameObjects())
            {
                Visit(root);
            }
        }
        // OrderBy and ThenBy are stable, so renderers with equal keys stay in walk order. Z
        // descends because greater z is drawn earlier: A2 at z 2 comes before A at z 0. Layer 3
        // passes a mask when its bit, 8, is set.
        return walked.Where(r => (mask & (1 << r.gameObject.layer)) != 0)
            .OrderBy(r => r.sortingLayerID).ThenBy(r => r.sortingOrder).ThenByDescending(r => r.transform.position.Z).ToList();
    }
}
