namespace Starhold.Game.Scenes;

/// <summary>
/// The battle's physics layers and which of them touch. The ship's rays see only "Enemy" (enemy ships,
/// asteroids, the boss); bullets meet only what they may hit; stars meet only the ship and its collector;
/// the mini-map layer is drawn by the mini-map camera alone and has no colliders.
/// </summary>
public static class BattleLayers
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string PlayerBullet = "PlayerBullet";
    public const string EnemyBullet = "EnemyBullet";
    public const string Pickup = "Pickup";
    public const string Collector = "Collector";
    public const string Area = "Area";
    public const string MiniMap = "MiniMap";

    public const int PlayerLayer = 8;
    public const int EnemyLayer = 9;
    public const int PlayerBulletLayer = 10;
    public const int EnemyBulletLayer = 11;
    public const int PickupLayer = 12;
    public const int CollectorLayer = 13;
    public const int AreaLayer = 14;
    public const int MiniMapLayer = 15;

    private static readonly (int a, int b)[] Touching =
    {
        (PlayerLayer, EnemyLayer),          // ramming
        (PlayerLayer, EnemyBulletLayer),    // enemy fire
        (PlayerLayer, PickupLayer),         // collecting a star
        (PlayerLayer, AreaLayer),           // fixed stars, planets, the boss entrance
        (PlayerBulletLayer, EnemyLayer),    // hits
        (PlayerBulletLayer, EnemyBulletLayer), // bullets cancel
        (PickupLayer, CollectorLayer),      // a star drawn in
    };

    /// <summary>Names the layers and sets the matrix: every pair not listed above is ignored.</summary>
    public static void Apply()
    {
        LayerMask.Define(PlayerLayer, Player);
        LayerMask.Define(EnemyLayer, Enemy);
        LayerMask.Define(PlayerBulletLayer, PlayerBullet);
        LayerMask.Define(EnemyBulletLayer, EnemyBullet);
        LayerMask.Define(PickupLayer, Pickup);
        LayerMask.Define(CollectorLayer, Collector);
        LayerMask.Define(AreaLayer, Area);
        LayerMask.Define(MiniMapLayer, MiniMap);
        for (int a = 0; a < 32; a++)
        {
            for (int b = a; b < 32; b++)
            {
                bool battle = IsBattleLayer(a) || IsBattleLayer(b);
                if (battle)
                {
                    Physics2D.IgnoreLayerCollision(a, b, !Touches(a, b));
                }
            }
        }
    }

    private static bool IsBattleLayer(int layer) => layer is >= PlayerLayer and <= MiniMapLayer;

    public static bool Touches(int a, int b)
    {
        foreach ((int x, int y) in Touching)
        {
            if ((x == a && y == b) || (x == b && y == a))
            {
                return true;
            }
        }
        return false;
    }
}
