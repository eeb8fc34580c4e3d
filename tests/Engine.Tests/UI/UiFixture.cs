using System.Numerics;

namespace Starhold.Engine.Tests.UI;

/// <summary>Records every pointer event its object receives, as "name:event".</summary>
internal sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string>? Log;

    private void Add(string what) => Log?.Add(name + ":" + what);

    public void OnPointerDown(PointerEventData d) => Add("down");
    public void OnPointerUp(PointerEventData d) => Add("up");
    public void OnPointerClick(PointerEventData d) => Add("click");
    public void OnPointerEnter(PointerEventData d) => Add("enter");
    public void OnPointerExit(PointerEventData d) => Add("exit");
    public void OnBeginDrag(PointerEventData d) => Add("begin");
    public void OnDrag(PointerEventData d) => Add("drag");
    public void OnEndDrag(PointerEventData d) => Add("end");
}

internal static class Ui
{
    /// <summary>A fresh engine with a full-size portrait screen (the screen size is not part of the engine reset).</summary>
    public static Testing.TestHost Host(int width = 1080, int height = 1920)
    {
        var host = new Testing.TestHost();
        Screen.width = width;
        Screen.height = height;
        return host;
    }

    /// <summary>A point-anchored box with an image, centred at <paramref name="at"/> (canvas units from the parent's centre).</summary>
    public static Image Box(string name, Transform parent, Vector2 at, Vector2 size)
    {
        RectTransform rt = UiFactory.Create(name, parent, new Vector2(0.5f), Vector2.Zero, size);
        rt.pivot = new Vector2(0.5f);
        rt.anchoredPosition = at;
        return rt.gameObject.AddComponent<Image>();
    }

    public static Recorder Record(Component c, List<string> log)
    {
        Recorder r = c.gameObject.AddComponent<Recorder>();
        r.Log = log;
        return r;
    }

    public static void Tap(Testing.TestHost host, Vector2 at, int id = 0)
    {
        Input.FeedPointer(id, TouchPhase.Began, at);
        host.Step();
        Input.FeedPointer(id, TouchPhase.Ended, at);
        host.Step();
    }
}
