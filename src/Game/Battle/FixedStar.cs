using Starhold.Game.View;

namespace Starhold.Game.Battle;

/// <summary>A burning star: hurts the ship at a steady rhythm while it stays inside the star's area.</summary>
public sealed class FixedStar : MiniMapShow
{
    public float damage;
    public float stayTime;
    public float intervalTime = 2f;

    public override void OnTriggerStay2D(Collider2D other)
    {
        if (!(intervalTime > 0f) || other.gameObject.name != "Player")
        {
            return;
        }
        stayTime += Time.fixedDeltaTime;
        if (stayTime >= intervalTime)
        {
            stayTime = 0f;
            other.gameObject.GetComponent<Entities>()?.ModifyHealth(-damage);
        }
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (other.gameObject.name == "Player")
        {
            stayTime = 0f;
        }
    }
}
