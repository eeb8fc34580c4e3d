namespace Assets.Scripts.Core;

/// <summary>
/// Runs the timers of masks and tips on the canvas they cover, so they end with that canvas. A component of
/// its own, so no game script's StopAllCoroutines can cancel a mask's delay by accident.
/// </summary>
public sealed class PromptRunner : Behaviour
{
    public static PromptRunner For(Transform parent) =>
        parent.gameObject.GetComponent<PromptRunner>() ?? parent.gameObject.AddComponent<PromptRunner>();

    /// <summary>The interface parent when the owner set none: the first root object of the active scene named "...Canvas...".</summary>
    public static Transform FindCanvas(string owner)
    {
        foreach (GameObject root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            if (root.name.Contains("Canvas", StringComparison.Ordinal))
            {
                return root.transform;
            }
        }
        throw new InvalidOperationException(owner + " has no parent: the active scene has no root object named like \"Canvas\".");
    }
}
