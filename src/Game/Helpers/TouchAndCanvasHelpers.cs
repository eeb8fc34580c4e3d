using System.Numerics;

namespace Starhold.Game.Helpers;

/// <summary>Whether touches are on the interface, and positions in canvas terms.</summary>
public static partial class GameStaticMethod
{
    /// <summary>A finger or the mouse is down over an interface element.</summary>
    public static bool isTouchUI()
    {
        if (!Input.GetMouseButton(0) && Input.touchCount == 0)
        {
            return false;
        }
        return FirstPointerOverUI();
    }

    /// <summary>1 when the first pointer is over the interface, else 2.</summary>
    public static int ClickUpInUI() => FirstPointerOverUI() ? 1 : 2;

    /// <summary>0 when no finger moves (and the mouse is up); else 1 over the interface, 2 elsewhere.</summary>
    public static int TouchScreenMoveInUI()
    {
        if (!Input.GetMouseButton(0))
        {
            if (Input.touchCount == 0 || Input.GetTouch(0).phase != TouchPhase.Moved)
            {
                return 0;
            }
        }
        return FirstPointerOverUI() ? 1 : 2;
    }

    // With no touch at all the mouse is the pointer, rather than failing on a missing touch.
    private static bool FirstPointerOverUI()
    {
        int pointerId = Input.touchCount > 0 ? Input.GetTouch(0).fingerId : 0;
        return EventSystem.current.IsPointerOverGameObject(pointerId);
    }

    /// <summary>
    /// A position in <paramref name="curCanvas"/>'s units from its centre. With <paramref name="isInCanvas"/>
    /// the position is a screen position; otherwise a world position seen by the main camera.
    /// </summary>
    public static Vector2 WorldToUIPos(Canvas curCanvas, Vector3 worldPos, bool isInCanvas)
    {
        Rect r = curCanvas.rectTransform.rect;
        float w = r.width;
        float h = r.height;
        if (isInCanvas && curCanvas.renderMode == RenderMode.ScreenSpaceOverlay)
        {
            return new Vector2(worldPos.X * w / Screen.width - w * 0.5f, worldPos.Y * h / Screen.height - h * 0.5f);
        }
        // Overlay canvases have no camera of their own: the world is seen through the main one.
        Camera camera = Camera.main ?? throw new InvalidOperationException("WorldToUIPos needs a main camera to place a world position.");
        Vector3 v = camera.WorldToViewportPoint(worldPos);
        return new Vector2(w * (v.X - 0.5f), (v.Y - 0.5f) * h);
    }

    /// <summary>Anchor <paramref name="obj"/> at the point the edges name (one edge: the middle of it) and place it there.</summary>
    public static void SetAnchorPos(RectTransform.Edge[] anchor, RectTransform obj, Vector3 pos)
    {
        var point = Vector2.Zero;
        foreach (RectTransform.Edge edge in anchor)
        {
            switch (edge)
            {
                case RectTransform.Edge.Left:
                    point.X = 0f;
                    break;
                case RectTransform.Edge.Right:
                    point.X = 1f;
                    break;
                case RectTransform.Edge.Top:
                    point.Y = 1f;
                    break;
                case RectTransform.Edge.Bottom:
                    point.Y = 0f;
                    break;
            }
        }
        if (anchor.Length == 1)
        {
            if (anchor[0] is RectTransform.Edge.Left or RectTransform.Edge.Right)
            {
                point.Y = 0.5f;
            }
            else
            {
                point.X = 0.5f;
            }
        }
        obj.anchorMin = point;
        obj.anchorMax = point;
        obj.anchoredPosition = new Vector2(pos.X, pos.Y);
    }
}
