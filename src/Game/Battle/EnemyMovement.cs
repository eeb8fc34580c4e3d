namespace Starhold.Game.Battle;

/// <summary>Flies straight at the ship at a fixed speed and never shoots.</summary>
public sealed class EnemyMovement : Behaviour
{
    public GameObject? target;
    public float speed;

    public override void Start()
    {
        GameObject? ship = GameObject.Find("Player");
        if (ship != null)
        {
            target = ship;
        }
    }

    public override void Update()
    {
        if (target.IsAlive())
        {
            transform.position = SteeringMath.MoveTowards(transform.position, target!.transform.position, speed * Time.deltaTime);
        }
    }
}
