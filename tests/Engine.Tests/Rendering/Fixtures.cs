using System.Numerics;

namespace Starhold.Engine.Tests.Rendering;

internal static class Fixtures
{
    /// <summary>A sprite of <paramref name="units"/> × <paramref name="units"/> world units, pivot in the middle.</summary>
    public static Sprite Square(float units = 1f, string name = "sq")
    {
        var tex = new Texture2D(name, "", 100, 100);
        return new Sprite(name, tex, new RectInt(0, 0, 100, 100), new Vector2(0.5f, 0.5f), 100f / units);
    }

    /// <summary>A main camera at (x, y, −10) showing 9 × 16 units (size 8, aspect 9:16 from the screen).</summary>
    public static Camera MainCamera(float x = 0f, float y = 0f)
    {
        Screen.width = 1080;
        Screen.height = 1920;
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(x, y, -10f);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 8f;
        return cam;
    }
}
