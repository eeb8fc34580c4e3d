using System.Numerics;
using Starhold.Game.Stats;

namespace Starhold.Game.Battle;

/// <summary>
/// An asteroid: an enemy that spins its picture and, when it dies, either bursts and leaves a star or, if
/// large, breaks into smaller asteroids. It is never dropped for being far from the ship.
/// </summary>
public sealed class AsteroidSplit : Enemy
{
    public const string SmallBoomPath = "Prefabs/Boom3";
    public const string AsteroidDeathSoundPath = "Audio/sound_004";
    public const float PieceSpread = 1.2f;

    public List<GameObject> splitList = new();
    public int splitCount;
    public Transform? sprite;
    public float speed = 1f;

    // In play it keeps the next asteroids off its spot, not the next ships.
    public override void OnEnable() => SpawnSpacing.EnterRock(this);

    public override void Start()
    {
        base.Start();
        sprite = transform.Find("Sprite");
        if (sprite != null)
        {
            sprite.localEulerAngles = new Vector3(0f, 0f, Random.Range(0, 360));
        }
        speed = Random.Range(-20f, 20f);
        explodeAudioClip = Resources.Load<AudioClip>(AsteroidDeathSoundPath);
    }

    // Replaces the enemy's step: spin only, no distance rule.
    public override void Update() => sprite?.Rotate(0f, 0f, speed * Time.deltaTime);

    protected override void SetDeath()
    {
        Statistics.instance.AddAsteroid();
        if (splitCount < 2)
        {
            DeathEffect(SmallBoomPath);
        }
        else
        {
            gameObject.SetActive(false);
            Invoke(nameof(SplitIntoPieces), 0.3f);
            DeathEffect("");
        }
        if (explodeAudioClip != null)
        {
            AudioSource.PlayClipAtPoint(explodeAudioClip, transform.position, 1f);
        }
    }

    private void SplitIntoPieces()
    {
        if (splitList.Count > 0)
        {
            Vector3 a = transform.position;
            for (int i = 0; i < splitCount; i++)
            {
                GameObject? piece = splitList[Random.Range(0, splitList.Count)];
                if (piece == null)
                {
                    continue;
                }
                float x = Random.Range(a.X - PieceSpread, a.X + PieceSpread);
                float y = Random.Range(a.Y - PieceSpread, a.Y + PieceSpread);
                Instantiate(piece, new Vector3(x, y, 0f), 0f);
            }
        }
        Destroy(gameObject);
    }
}
