namespace Starhold.Game.Scenes;

/// <summary>
/// The objects of the battle scene that later builders hook into: the scene manager on "Canvas", the boss
/// and the planets find what they reference here.
/// </summary>
public sealed class BattleSceneObjects
{
    public GameObject ship = null!;
    public Battle.Player player = null!;
    public GameObject enemyContainer = null!;
    public GameObject asteroidContainer = null!;
    public GameObject poolManager = null!;
    public GameObject spaceStation = null!;
    public GameObject mainCamera = null!;
    public GameObject miniMapCamera = null!;
    /// <summary>"BGManager": the background tiles and one empty "Planet_{id}" per planet id.</summary>
    public GameObject bgManager = null!;
    public readonly Dictionary<int, GameObject> planetAnchors = new();
    /// <summary>The interface root "Canvas" (the scene manager goes on it), with "Canvas/bg/Minimap".</summary>
    public GameObject canvas = null!;
    public GameObject miniMapImage = null!;
    public View.JoystickLeft joystick = null!;
    public readonly List<Battle.FixedStar> fixedStars = new();
}
