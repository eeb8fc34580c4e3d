/*
 * Runs an enemy that turns and shoots without moving: Start looks up target, sprite and pool once,
 * and Update works from them every frame. The sprite must turn before firing, since the fan is
 * centred on its angle.
 */
using System.Numerics;
using Starhold.Game.Pools;

namespace Starhold.Game.Battle;

/// <summary>Holds its place, keeps its picture on the ship and fires fans of bullets at a fixed rate.</summary>
public sealed class enemyShipRotation : Behaviour
{
    public float timer;
    public int enemyType;
    public ObjectPool? poolBullet;
    /// <summary>
    /// Seconds between fans, so a larger value fires more slowly; zero or less stops the firing but
    /// not the turning.
    /// </summary>
    public float iBulletRate = 2f;
    public int bulletAccurate = 1;
    public GameObject? target;
    public Transform? spriteTransform;

    public override void Start()
    {
        target = GameObject.Find("Player");
        spriteTransform = transform.Find("Sprite");
        poolBullet = BattlePools.Find("EnemyBullet1", gameObject.name);
    }

    public override void Update()
    {
        if (!target.IsAlive())
        {
            return;
        }
        if (spriteTransform != null)
        {
            SteeringMath.Face(spriteTransform, target!.transform.position);
        }
        if (!(iBulletRate > 0f))
        {
            return;
        }
        timer += Time.deltaTime;
        if (timer < iBulletRate)
        {
            return;
        }
        timer = 0f;
        int k = bulletAccurate;
        float aim = spriteTransform != null ? spriteTransform.eulerAngles.Z : 0f;
        Vector3 p = transform.position;
        // Fires 2k - 1 bullets, 30 degrees apart: k = 2 gives offsets -30, 0 and 30.
        for (int i = 0; i <= 2 * k - 2; i++)
        {
            GameObject? bullet = poolBullet?.GetPooledObject();
            if (bullet == null)
            {
                // The timer is already reset, so the rest of this fan is dropped, not retried next
                // frame.
                return;
            }
            bullet.SetActive(true);
            bullet.transform.position = new Vector3(p.X, p.Y, 0f);
            bullet.GetComponent<EnemyBullet>()?.StartShootByRotation(aim + 30f * (i + 1) - 30f * k);
        }
    }
}
