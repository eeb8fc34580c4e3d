using System.Globalization;
using System.Numerics;

namespace Starhold.Game.View;

/// <summary>
/// Keeps a mini-map marker of this object near the ship: on a circle round the ship in this object's
/// direction while it is far, on the object itself when near, with its distance written beside it.
/// </summary>
public class MiniMapShow : Behaviour
{
    public GameObject? miniSprite;
    public GameObject? player;
    public float cameraPerspective = 6f;
    public TextMesh? textDistance;

    public override void Start() => player = GameObject.Find("Player");

    public override void Update()
    {
        if (!player.IsAlive())
        {
            return;
        }
        Vector3 pp = player!.transform.position;
        Vector3 own = transform.position;
        float d = Vector3.Distance(pp, own);
        if (textDistance != null)
        {
            // A new text only when what it shows changes: no garbage while the ship stands still.
            Span<char> buf = stackalloc char[32];
            if (d.TryFormat(buf, out int len, "F2", CultureInfo.InvariantCulture)
                && !buf[..len].SequenceEqual(textDistance.text.AsSpan()))
            {
                textDistance.text = new string(buf[..len]);
            }
            textDistance.transform.eulerAngles = Vector3.Zero;
        }
        if (miniSprite == null)
        {
            return;
        }
        miniSprite.transform.position = d > cameraPerspective
            ? pp + (own - pp) * (cameraPerspective / d)
            : own;
    }
}
