using System.Numerics;
using Starhold.Engine.Testing;
using Starhold.Game.Scenes;

namespace Starhold.Game.Tests.Helpers;

/// <summary>A phone-sized screen with a root canvas and the mask and tip templates.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(int width = 540, int height = 960)
    {
        Screen.width = width;
        Screen.height = height;
        TemplatesPrompts.Register();
        return UiFactory.CreateCanvas();
    }

    /// <summary>Press and release a finger on the middle of <paramref name="target"/>, a frame each.</summary>
    public static void Tap(TestHost host, GameObject target) => Tap(host, Centre(target));

    public static void Tap(TestHost host, Vector2 screen)
    {
        Input.FeedPointer(0, TouchPhase.Began, screen);
        host.Step();
        Input.FeedPointer(0, TouchPhase.Ended, screen);
        host.Step();
    }

    public static Vector2 Centre(GameObject target) => target.GetComponent<RectTransform>()!.screenRect.center;

    /// <summary>The dialogs and masks on the canvas (closed ones are hidden at once, removed at the frame's end).</summary>
    public static List<GameObject> Shown(Canvas canvas, string prefix)
    {
        var found = new List<GameObject>();
        for (int i = 0; i < canvas.transform.childCount; i++)
        {
            GameObject go = canvas.transform.GetChild(i).gameObject;
            if (go.IsAlive() && go.activeSelf && go.name.StartsWith(prefix, StringComparison.Ordinal))
            {
                found.Add(go);
            }
        }
        return found;
    }
}
