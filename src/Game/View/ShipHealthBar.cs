using System.Numerics;
using Starhold.Game.Battle;
using Starhold.Game.Settings;

namespace Starhold.Game.View;

/// <summary>
/// The ship's own health shown under it, and a short red flash of its picture when it is hurt: the health
/// rules give the ship no bar of its own, and a player must see a burn or a hit land. The bar goes with the
/// wreck, and a ship back from its death blinks for a moment so the eye finds it on the station.
/// </summary>
public sealed class ShipHealthBar : Behaviour
{
    public const float FlashSeconds = 0.25f;
    public static readonly Color HurtColour = new(1f, 0.35f, 0.35f, 1f);

    /// <summary>The hurt and burn flash with the player's "reduce flashes" on: a faint tint, not a red blink.</summary>
    public static readonly Color SoftHurtColour = new(1f, 0.82f, 0.82f, 1f);

    // Long enough to catch the eye after the transition opens, short enough not to get in the way.
    public const float ReturnBlinkSeconds = 1.6f;
    public const float BlinkPeriod = 0.2f;
    public static readonly Color BlinkColour = new(1f, 1f, 1f, 0.3f);

    public Player? ship;
    public SpriteRenderer? fill;
    public SkeletonAnimation? picture;
    public GameObject? bar;

    [NonSerialized] private float _lastHealth = float.NaN;
    [NonSerialized] private float _flash;
    [NonSerialized] private Color _flashColour = HurtColour;
    [NonSerialized] private float _blink;
    [NonSerialized] private bool _wasDead;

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
        bool dead = PlayerInfo.instance != null ? PlayerInfo.instance.Dead : ship.iCurrentHealth <= 0f;
        if (_wasDead && !dead)
        {
            _blink = ReturnBlinkSeconds;
        }
        _wasDead = dead;
        // An empty bar left floating over the explosion reads as a ship that is still there.
        if (bar != null && bar.activeSelf == dead)
        {
            bar.SetActive(!dead);
        }

        float h = ship.iCurrentHealth;
        if (h < _lastHealth)
        {
            _flash = FlashSeconds;
            _flashColour = GameSettings.ReduceFlashes ? SoftHurtColour : HurtColour;
        }
        _lastHealth = h;
        fill?.material?.SetFloat(Entities.HealthBarParameter, Math.Clamp(ship.healthRate - 0.5f, -0.5f, 0.5f));
        if (picture != null)
        {
            float dt = Time.deltaTime;
            _flash = MathF.Max(0f, _flash - dt);
            _blink = MathF.Max(0f, _blink - dt);
            picture.color = _flash > 0f ? _flashColour : BlinkOff(_blink) ? BlinkColour : Color.white;
        }
    }

    /// <summary>Whether the blink is in its faint half at <paramref name="left"/> seconds before it ends.</summary>
    public static bool BlinkOff(float left) => left > 0f && (int)(left / (BlinkPeriod / 2f)) % 2 == 1;
}
