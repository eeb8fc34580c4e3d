using System.Numerics;
using Starhold.Game.Data;
using Starhold.Game.Stats;

namespace Starhold.Game.Battle;

/// <summary>
/// A star left by a destroyed enemy: drawn toward the ship's collector once it touches it, worth golds when
/// it touches the ship, gone when left far behind.
/// </summary>
public sealed class starMovement : Behaviour
{
    public const string PickupSoundPath = "Audio/sound_007";
    public const float PullSpeed = 5f;
    public const float ForgetDistance = 20f;

    public int goldFix = 1;
    public int ranMin = 1;
    public int ranMax = 10;
    public int goldLastValue;
    public Vector2 currentPosition;
    public float newPositionX;
    public float newPositionY;
    public float randomScale;
    public int rotation;
    public bool collecting;
    public GameObject? target;
    public GameObject? player;
    public AudioClip? explodeAudioClip;

    [NonSerialized] private bool _collected;
    [NonSerialized] private bool _ready;

    public override void Start() => Prepare();

    // Contacts come before a new object's first frame: a star dropped onto the ship (a ram kill, the boss's
    // shower) is worth its value and makes its sound all the same.
    private void Prepare()
    {
        if (_ready)
        {
            return;
        }
        _ready = true;
        randomScale = Random.Range(0.08f, 0.12f);
        Transform pic = transform.Find("Sprite") ?? transform;
        Vector3 s = pic.localScale;
        pic.localScale = new Vector3(randomScale, randomScale, s.Z);
        rotation = Random.Range(-10, 10);
        transform.localEulerAngles = new Vector3(0f, 0f, rotation);
        player = GameObject.Find("Player");
        Vector3 p = transform.position;
        currentPosition = new Vector2(p.X, p.Y);
        newPositionX = p.X;
        newPositionY = p.Y;
        goldLastValue = goldFix + DataDnc.instance.Level * Random.Range(ranMin, ranMax + 1);
        explodeAudioClip = Resources.Load<AudioClip>(PickupSoundPath);
    }

    public override void Update()
    {
        if (collecting && target.IsAlive())
        {
            transform.position = SteeringMath.MoveTowards(transform.position, target!.transform.position, PullSpeed * Time.deltaTime);
        }
        if (player.IsAlive() && Vector3.Distance(transform.position, player!.transform.position) > ForgetDistance)
        {
            Destroy(gameObject);
        }
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        Prepare();
        GameObject o = other.gameObject;
        if (o.name == "CollectStar")
        {
            collecting = true;
            target = o;
        }
        else if (o.name == "Player")
        {
            // A second touch in the frame it is collected must not pay twice.
            if (_collected)
            {
                return;
            }
            _collected = true;
            Destroy(gameObject);
            DataDnc.instance.Golds = DataDnc.instance.Golds + goldLastValue;
            Statistics.instance.AddStar(goldLastValue);
            if (explodeAudioClip != null)
            {
                AudioSource.PlayClipAtPoint(explodeAudioClip, transform.position, 1f);
            }
        }
    }
}
