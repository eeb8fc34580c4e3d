/*
 * Steers a shooting enemy by its distance to the ship and a few timers. While moveInterval is
 * above 0 the enemy stays and fires; once the stay runs out, Update either closes in or, if the
 * ship is still in range, begins another stay. From the second stay in a row on, an arc round the
 * ship runs during the stay's opening second. Start looks up the ship, the sprite and the bullet
 * pool that Update and Shoot work with.
 */
using System.Numerics;
using Starhold.Game.Pools;

namespace Starhold.Game.Battle;

/// <summary>
/// Approaches the ship, stops at <see cref="fixDistance"/>, shoots while it stays, and circles the ship in
/// short random arcs between stays.
/// </summary>
public sealed class EnemyAI_1 : Behaviour
{
    public GameObject? target;
    public bool stayInFixDistance;
    public bool startMoveToNextPos;
    public float moveToNextTime;
    /// <summary>
    /// An axis for RotateAround, not a place: the sign of its Z picks the way round the ship.
    /// </summary>
    public Vector3 endPos;
    public float moveToNextFixPosTime = 1f;
    public float fixDistance = 4f;
    /// <summary>
    /// Above 0 this marks a stay, the one state in which the enemy fires, so stayTime has to be
    /// above 0 for it to shoot at all.
    /// </summary>
    public float moveInterval;
    public float moveTime;
    public float stayTime = 3f;
    public float moveSpeed = 1f;
    public float iBulletRate = 2f;
    public string bulletName = "EnemyBullet1";
    public float shootTimer;
    public Transform? spriteTransform;
    public ObjectPool? poolBullet;

    public override void Start()
    {
        target = GameObject.Find("Player");
        spriteTransform = transform.Find("Sprite");
        poolBullet = BattlePools.Find(bulletName, gameObject.name);
    }

    public override void Update()
    {
        if (!target.IsAlive())
        {
            return;
        }
        float dt = Time.deltaTime;
        Vector3 ship = target!.transform.position;
        if (spriteTransform != null)
        {
            SteeringMath.Face(spriteTransform, ship);
        }

        if (startMoveToNextPos)
        {
            moveToNextTime += dt;
            if (moveToNextTime >= moveToNextFixPosTime)
            {
                moveToNextTime = 0f;
                startMoveToNextPos = false;
            }
            // An axis of 0 (one draw in 720) turns nothing: the enemy just holds its place for that arc.
            transform.RotateAround(ship, endPos, 30f * moveSpeed * dt);
            // RotateAround turns the enemy as well as moving it, so it is set upright again. A
            // full arc covers 30 * 1 * 1 s = 30 degrees.
            transform.eulerAngles = Vector3.Zero;
        }

        if (moveInterval > 0f)
        {
            moveTime += dt;
            if (moveTime >= moveInterval)
            {
                moveInterval = 0f;
                moveTime = 0f;
            }
            if (iBulletRate > 0f)
            {
                // The timer is kept between stays: a 3 s stay fires at 2 s and leaves about 1 s
                // over, so the next stay's first shot comes after about 1 s.
                shootTimer += dt;
                if (shootTimer >= iBulletRate)
                {
                    shootTimer = 0f;
                    Shoot();
                }
            }
        }
        else
        {
            // Measured only between stays, so a ship that flies off is not followed until the stay
            // ends.
            float d = Vector3.Distance(ship, transform.position);
            if (d > fixDistance)
            {
                // Out of range, the next arrival counts as the first again and begins with a stay
                // without an arc.
                stayInFixDistance = false;
                transform.position = SteeringMath.MoveTowards(transform.position, ship, moveSpeed * dt);
            }
            else
            {
                if (stayInFixDistance)
                {
                    startMoveToNextPos = true;
                    endPos = new Vector3(0f, 0f, Random.Range(-360, 360));
                }
                else
                {
                    stayInFixDistance = true;
                }
                moveInterval = stayTime;
            }
        }
    }

    private void Shoot()
    {
        GameObject? bullet = poolBullet?.GetPooledObject();
        if (bullet == null)
        {
            // The shoot timer is already back at 0, so a shot that finds no bullet is dropped, not
            // made up for.
            return;
        }
        bullet.SetActive(true);
        Vector3 p = transform.position;
        bullet.transform.position = new Vector3(p.X, p.Y, 0f);
        bullet.GetComponent<EnemyBullet>()?.StartShootByRotation(spriteTransform != null ? spriteTransform.eulerAngles.Z : 0f);
    }
}
