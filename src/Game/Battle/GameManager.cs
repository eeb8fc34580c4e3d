using System.Globalization;
using System.Numerics;
using Assets.Scripts.Core;
using Starhold.Game.Audio;
using Starhold.Game.Economy.UI;
using Starhold.Game.Startup;
using Starhold.Game.View;

namespace Starhold.Game.Battle;

/// <summary>
/// The battle scene's own moves, on the object named "Canvas": the first tutorial, taking the ship into a
/// planet's building panel and back out, clearing the field on every return, the ship's return at the
/// station after its death, and the full-screen transition that covers these jumps.
/// </summary>
public sealed class GameManager : Behaviour, IBattleTransitions, IPlanetTravel
{
    public const string ObjectName = "Canvas";
    public const string BuildingPagePath = "UI/Pages/BuildingUI";
    public const string PlanetPathPrefix = "BGManager/Planet_";

    public GameObject? spaceStation;
    public Player? player;
    public GameObject? gameObjectEnemyAll;
    public GameObject? gameObjectAsteroidAll;
    public EnemyBoss? enemyBoss;
    public Animator? animator;

    [NonSerialized] private readonly List<BackGround> _tiles = new();

    /// <summary>The manager of the battle scene, or none when the scene has no "Canvas" with one.</summary>
    public static GameManager? Find() => GameObject.Find(ObjectName)?.GetComponent<GameManager>();

    public override void Start() => GuideTeach.ShowOnce(1);

    public void EnterPlanet(int planetId)
    {
        AudioManager.Instance?.PlayBGAudio("music_003");
        AudioManager.Instance?.PlayAudioEffect("sound_009");
        DynamicLoadingUI loader = DynamicLoadingUI.Instance
            ?? throw new InvalidOperationException("No page loader in the scene to open " + BuildingPagePath + ".");
        loader.ShowUINoSave(BuildingPagePath, new PlanetPageParam { planetId = planetId }, null);
        HidePlayer(true);
        if (planetId == 1 && player != null)
        {
            player.ModifyHealth(player.iMaxLife);
        }
    }

    public void OutPlanet(int planetId)
    {
        string path = PlanetPathPrefix + planetId.ToString(CultureInfo.InvariantCulture);
        GameObject? planet = GameObject.Find(path);
        if (planet == null)
        {
            // The panel is closed all the same: the ship comes back where it went in rather than staying hidden.
            Debug.LogError("No planet object at " + path + "; the ship comes back where it was.");
        }
        else if (player != null)
        {
            Vector3 p = planet.transform.position;
            player.transform.position = new Vector3(p.X, p.Y, 0f);
            RecentreBackground(planet.transform.parent);
        }
        PlayerBackToBattle();
    }

    /// <summary>
    /// One catch-up step of every active background tile below this object, in hierarchy order. The scene
    /// keeps its tiles beside the planets' anchors, so the tiles below the anchors' parent take it too.
    /// </summary>
    private void RecentreBackground(Transform? planetsParent)
    {
        _tiles.Clear();
        if (planetsParent == null || !IsBelow(transform, planetsParent))
        {
            gameObject.GetComponentsInChildren(false, _tiles);
        }
        if (planetsParent != null && !IsBelow(planetsParent, transform))
        {
            planetsParent.gameObject.GetComponentsInChildren(false, _tiles);
        }
        foreach (BackGround tile in _tiles)
        {
            if (tile.isActiveAndEnabled)
            {
                tile.SetPos();
            }
        }
        _tiles.Clear();
    }

    private static bool IsBelow(Transform t, Transform ancestor)
    {
        for (Transform? p = t; p != null; p = p.parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    public void PlayerBackToBattle()
    {
        AudioManager.Instance?.PlayBGAudio("music_001");
        DestroyChildren(gameObjectEnemyAll);
        DestroyChildren(gameObjectAsteroidAll);
        HidePlayer(false);
    }

    // Destruction waits for the end of the frame, so the count holds while the loop runs.
    private static void DestroyChildren(GameObject? container)
    {
        if (container == null)
        {
            return;
        }
        Transform t = container.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            Destroy(t.GetChild(i).gameObject);
        }
    }

    /// <summary>
    /// Puts the battle camera on the ship at once. Used after a jump made under the transition: the camera's
    /// glide over hundreds of units would still be on its way when the picture opens again.
    /// </summary>
    public static void SnapCameraToShip()
    {
        smoothCamera2D? follow = Camera.main?.GetComponent<smoothCamera2D>();
        if (follow == null || !follow.target.IsAlive())
        {
            return;
        }
        Vector3 ship = follow.target!.position;
        Transform cam = follow.transform;
        cam.position = new Vector3(ship.X, ship.Y, cam.position.Z);
        follow.velocity = Vector3.Zero;
    }

    public void HidePlayer(bool isHide) => player?.gameObject.SetActive(!isHide);

    public void PlayerResurrection()
    {
        PlayerBackToBattle();
        if (player != null)
        {
            player.InitPlayer();
            if (spaceStation != null)
            {
                player.transform.position = spaceStation.transform.position;
            }
            SnapCameraToShip();
        }
        if (Global.gIsBossWaring)
        {
            enemyBoss?.SetBossOutOfCombat();
        }
    }

    public void PlayTransitionSceneEffect(string animatorName)
    {
        if (animator == null)
        {
            return;
        }
        animator.gameObject.SetActive(true);
        animator.Play(animatorName);
    }

    public void PlayTransitionSceneAndWait(string animatorName, string callbackName, float time)
    {
        PlayTransitionSceneEffect(animatorName);
        Invoke(callbackName, time);
    }
}
