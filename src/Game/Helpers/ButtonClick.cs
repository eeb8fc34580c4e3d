namespace Starhold.Game.Helpers;

/// <summary>
/// Lets a button take one press until its object is shown again, so a quick double tap cannot buy or send
/// twice.
/// </summary>
public class ButtonClick : Behaviour
{
    public Button? theButton;

    public override void Awake()
    {
        theButton = gameObject.GetComponent<Button>()
            ?? throw new InvalidOperationException("ButtonClick on \"" + gameObject.name + "\" needs a Button on the same object.");
        theButton.onClick.AddListener(OnClick);
    }

    public override void OnEnable()
    {
        if (theButton != null)
        {
            theButton.interactable = true;
        }
    }

    public void OnClick()
    {
        if (theButton != null)
        {
            theButton.interactable = false;
        }
    }
}
