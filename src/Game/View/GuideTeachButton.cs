namespace Starhold.Game.View;

/// <summary>The close button of a tutorial page: a tap calls the page's <see cref="GuideTeach.SaveGuide"/>.</summary>
public sealed class GuideTeachButton : Behaviour
{
    public override void Awake()
    {
        Button button = GetComponent<Button>()
            ?? throw new InvalidOperationException("GuideTeachButton on \"" + name + "\" needs a Button on the same object.");
        button.onClick.AddListener(Close);
    }

    private void Close() => GetComponentInParent<GuideTeach>()?.SaveGuide();
}
