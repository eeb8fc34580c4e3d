using System.Globalization;

namespace Starhold.Game.Battle;

/// <summary>
/// The base of everything in the battle with health or contact damage: one rule for damage and healing,
/// an optional health bar and text, and the default death (a sound, then removal).
/// </summary>
public class Entities : Behaviour
{
    public const string HealthMaterialPath = "Material/health";
    public const string HealthBarParameter = "Vector1_50CFCCB2";
    public const string DefaultDeathSoundPath = "Audio/sound_005";

    public float iMaxLife = 5f;
    public float iArmor = 5f;
    public float iSpeed = 1f;
    public GameObject? mBullet;
    public Transform? mBulletLeft;
    public Transform? mBulletRight;
    public float iDamage;
    public float iBulletRate;
    public Transform? mTransform;
    public float iAngle = 180f;
    public SpriteRenderer? mHealthSpriteRenderer;
    public TextMesh? textHealthValue;
    public float iCurrentHealth;
    public float healthRate = 1f;
    public AudioClip? explodeAudioClip;

    // Run once before the first frame; subclasses run it first in their own Start.
    public override void Start()
    {
        iCurrentHealth = iMaxLife;
        if (gameObject.name != "Player" && mHealthSpriteRenderer != null)
        {
            // A private copy, so every bar shows its own value.
            Material? shared = Resources.Load<Material>(HealthMaterialPath);
            mHealthSpriteRenderer.material = shared != null ? new Material(shared) : new Material("health");
            SetHealthRate();
        }
        explodeAudioClip = Resources.Load<AudioClip>(DefaultDeathSoundPath);
    }

    protected void Init() => iCurrentHealth = iMaxLife;

    public void FullHealthLife() => ModifyHealth(iMaxLife);

    /// <summary>Negative is damage, positive healing. A dead object takes no more damage and dies only once.</summary>
    public void ModifyHealth(float value)
    {
        if (value <= 0f && iCurrentHealth <= 0f)
        {
            return;
        }
        iCurrentHealth += value;
        if (iCurrentHealth <= 0f)
        {
            iCurrentHealth = 0f;
            SetDeath();
        }
        if (iCurrentHealth > iMaxLife)
        {
            iCurrentHealth = iMaxLife;
        }
        SetHealthRate();
    }

    protected void SetHealthRate()
    {
        healthRate = iCurrentHealth / iMaxLife;
        if (mHealthSpriteRenderer == null)
        {
            return;
        }
        // The ship has no bar material of its own; a renderer without one just has nothing to fill.
        mHealthSpriteRenderer.sharedMaterial?.SetFloat(HealthBarParameter, Math.Clamp(healthRate - 0.5f, -0.5f, 0.5f));
        if (textHealthValue != null)
        {
            textHealthValue.text = HealthText(iCurrentHealth, iMaxLife);
        }
    }

    /// <summary>"3/5": the current health rounded down, then the full health in general number form.</summary>
    public static string HealthText(float current, float max) =>
        ((int)MathF.Floor(current)).ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);

    /// <summary>The default death: the explosion sound, then the object goes 0.1 s later.</summary>
    protected virtual void SetDeath()
    {
        if (explodeAudioClip != null)
        {
            AudioSource.PlayClipAtPoint(explodeAudioClip, transform.position, 1f);
        }
        Destroy(gameObject, 0.1f);
    }

    public float GetHealthRate() => healthRate;
}
