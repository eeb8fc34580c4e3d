namespace Starhold.Game.Pages;

/// <summary>Questions about the pages stacked in the page container.</summary>
public static class OpenPages
{
    /// <summary>
    /// Whether <paramref name="page"/> is drawn on top: the last active child of its container. A page still
    /// waiting for its end-of-frame removal counts, so one press of Esc never closes two pages.
    /// </summary>
    public static bool IsTop(Transform page)
    {
        Transform? parent = page.parent;
        if (parent == null)
        {
            return true;
        }
        for (int i = parent.childCount - 1; i >= 0; i--)
        {
            Transform c = parent.GetChild(i);
            if (c.gameObject.activeSelf)
            {
                return c == page;
            }
        }
        return false;
    }

    /// <summary>Esc on a keyboard, B on a gamepad: close the top page.</summary>
    public static bool BackPressed() => Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.GamepadB);

    /// <summary>Whether any page is open in the container under "Canvas".</summary>
    public static bool AnyOpen(Transform? container)
    {
        if (container == null)
        {
            return false;
        }
        for (int i = 0; i < container.childCount; i++)
        {
            if (container.GetChild(i).gameObject.activeSelf)
            {
                return true;
            }
        }
        return false;
    }
}
