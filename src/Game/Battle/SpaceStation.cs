using System.Numerics;
using Assets.Scripts.Core;
using Starhold.Game.Audio;
using Starhold.Game.Hangar;
using Starhold.Game.Pages;
using Starhold.Game.Startup;

namespace Starhold.Game.Battle;

/// <summary>
/// The station's hangar door: while the ship waits near the station, out of a fight, a tap on the station,
/// the H key or the gamepad's Y opens the hangar; a hint over the station says so.
/// </summary>
public sealed class SpaceStation : Behaviour
{
    /// <summary>How close the ship must be: the station's picture and a little room around it.</summary>
    public const float NearDistance = 2.5f;

    public Transform? ship;
    public GameObject? hint;

    public override void Update()
    {
        bool open = CanOpen();
        if (hint != null && hint.activeSelf != open)
        {
            hint.SetActive(open);
        }
        if (open && (Input.GetKeyDown(KeyCode.H) || Input.GetKeyDown(KeyCode.GamepadY)))
        {
            Open();
        }
    }

    /// <summary>Taps land on the station's tap area, a child of the station nearer the camera than the ship.</summary>
    public void Tapped()
    {
        if (!CanOpen())
        {
            Debug.Log("Station tap ignored: the hangar opens only with the ship near the station and out of a fight.");
            return;
        }
        Open();
    }

    public bool ShipNear()
    {
        if (ship == null || !ship.gameObject.activeInHierarchy)
        {
            return false;
        }
        Vector3 d = ship.position - transform.position;
        return new Vector2(d.X, d.Y).Length() <= NearDistance;
    }

    private bool CanOpen()
    {
        PlayerInfo? info = PlayerInfo.instance;
        if (Time.timeScale == 0f || Global.gIsBossWaring || (info != null && (info.Dead || info.InCombat)) || !ShipNear())
        {
            return false;
        }
        // Another page over the battle (a planet's panel, the delivery panel, a tutorial page) comes first.
        return !OpenPages.AnyOpen(DynamicLoadingUI.Instance?.parentNode);
    }

    private static void Open()
    {
        DynamicLoadingUI? loader = DynamicLoadingUI.Instance;
        if (loader == null)
        {
            Debug.LogError("No page loader; the hangar cannot open.");
            return;
        }
        AudioManager.Instance?.PlayAudioEffect("sound_009");
        loader.ShowUINoSave(HangarUI.PagePath, null, null);
    }
}
