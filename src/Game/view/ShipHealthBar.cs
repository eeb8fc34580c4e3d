using System.Numerics;
using Starhold.Game.Battle;

namespace Starhold.Game.View;

/// <summary>
/// The ship's own health shown under it, and a short red flash of its picture when it is hurt: the health
/// rules give the ship no bar of its own, and a player must see a burn or a hit land.
/// </summary>
public sealed class ShipHealthBar : MonoBehaviour
{
    public const float FlashSeconds = 0.25f;
    public static readonly Color HurtColour = new(1f, 0.35f, 0.35f, 1f);

    public Player? ship;
    public SpriteRenderer? fill;
    public SkeletonAnimation? picture;

    [NonSerialized] private float _lastHealth = float.NaN;
    [NonSerialized] private float _flash;

    public override void Start()
    {
        if (fill != null)
        {
            fill.material = new Material("ship health");
        }
    }

    public override void LateUpdate()
    {
        if (ship == null)
        {
            return;
        }
        float h = ship.iCurrentHealth;
        if (h < _lastHealth)
        {
            _flash = FlashSeconds;
        }
        _lastHealth = h;
        fill?.material?.SetFloat(Entities.HealthBarParameter, Math.Clamp(ship.healthRate - 0.5f, -0.5f, 0.5f));
        if (picture != null)
        {
            _flash = MathF.Max(0f, _flash - Time.deltaTime);
            picture.color = _flash > 0f ? HurtColour : Color.white;
        }
    }
}
