using System.Numerics;
using Starhold.Game.Startup;

namespace Starhold.Game.Scenes;

/// <summary>The second scene: background, the loading bar "Slider" and the component that loads the battle.</summary>
public static class LoadingScene
{
    public const string Name = "LoadingScene";
    public const string SliderFrame = "Startup/slider_frame";
    public const string SliderFill = "Startup/slider_fill";

    /// <summary>The bar in the lower third, clear of the logo's place.</summary>
    public static readonly Vector2 BarOffset = new(0f, -560f);

    public static void Build()
    {
        Canvas canvas = StartupArt.CanvasWithBackground("Canvas");
        canvas.gameObject.AddComponent<InitLoadingScene>();

        Image frame = StartupArt.Picture(InitLoadingScene.SliderName, canvas.transform, SliderFrame, BarOffset);
        frame.type = Image.Type.Sliced;
        Slider slider = frame.gameObject.AddComponent<Slider>();
        // Shows progress; the player has nothing to drag here, and no tint should grey it.
        slider.interactable = false;
        slider.targetGraphic = null;

        // The fill is cut by its fill amount rather than squeezed, so its rounded ends never distort.
        Image fill = StartupArt.Picture("Fill", frame.transform, SliderFill, Vector2.Zero);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillOrigin = (int)Image.OriginHorizontal.Left;
        fill.fillAmount = slider.value;
        slider.onValueChanged.AddListener(v => fill.fillAmount = v);
    }
}
