using System.Numerics;

namespace Starhold.Engine.Tests.Physics;

/// <summary>Records what a collider's object hears, as "enter B", "stay B", "exit B", "tap".</summary>
internal sealed class Probe : Behaviour
{
    public readonly List<string> Heard = new();
    public Action<Collider2D>? WhenEntered;
    public Action<Collider2D>? WhenStaying;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        Heard.Add("enter " + other.name);
        WhenEntered?.Invoke(other);
    }

    public override void OnTriggerStay2D(Collider2D other)
    {
        Heard.Add("stay " + other.name);
        WhenStaying?.Invoke(other);
    }

    public override void OnTriggerExit2D(Collider2D other) => Heard.Add("exit " + other.name);
    public override void OnMouseUpAsButton() => Heard.Add("tap");

    /// <summary>What was heard with repeats of a line folded into one, so step counts do not matter.</summary>
    public List<string> Runs()
    {
        var runs = new List<string>();
        foreach (string line in Heard)
        {
            if (runs.Count == 0 || runs[^1] != line)
            {
                runs.Add(line);
            }
        }
        return runs;
    }
}

internal static class PhysicsFixture
{
    public static Probe Circle(string name, float x, float y, float radius = 0.5f, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(x, y, 0f);
        go.AddComponent<CircleCollider2D>().radius = radius;
        return go.AddComponent<Probe>();
    }
}
