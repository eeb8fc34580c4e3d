namespace Starhold.Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> _roots = new();

    /// <summary>Changes with every change of <see cref="_roots"/>, so cached places of roots know they are stale.</summary>
    internal int _rootsStamp;

    internal Scene(string name) => this.name = name;

    public string name { get; }

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => _roots.Count;

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
            _rootsStamp = HierarchyOrder.NewStamp();
        }
    }

    internal void RemoveRoot(GameObject go)
    {
        if (_roots.Remove(go))
        {
            _rootsStamp = HierarchyOrder.NewStamp();
        }
    }

    /// <summary>
    /// Gives -1 when the object is not a root here.
    /// </summary>
    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    internal void MoveRootToEnd(GameObject go)
    {
        if (_roots.Remove(go))
        {
            _roots.Add(go);
            _rootsStamp = HierarchyOrder.NewStamp();
        }
    }

    public override string ToString() => name;
}
