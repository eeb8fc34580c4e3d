using System.Globalization;
using System.Numerics;
using Assets.Scripts.Core;
using Starhold.Game.Battle;
using Starhold.Game.Data;
using Starhold.Game.Economy;
using Starhold.Game.Hangar;
using Starhold.Game.Helpers;
using Starhold.Game.Pools;
using Starhold.Game.View;
using static Starhold.Game.Scenes.TemplateKit;

namespace Starhold.Game.Scenes;

/// <summary>
/// The battle scene, built step by step so its loading bar moves. Each part is its own builder method;
/// later parts (the scene manager on "Canvas", the boss, the planets) add their steps to <see cref="Build"/>
/// and take what they need from <see cref="BattleSceneObjects"/>.
/// </summary>
public static class BattleScene
{
    public const string Name = "BattleScene";

    // The ship: ten enemy bullets to destroy it; it crosses the 9-unit-wide view in about two seconds
    // (2 × 2 units a second per unit of stick), faster than every enemy, so running away is always an option.
    public const float ShipHealth = 10f;
    public const float ShipSpeed = 2f;
    public const float ShipFireRate = 0.25f;
    public const float ShipRadius = 0.4f;
    public static readonly Vector3 GunLeft = new(-0.22f, 0.3f, 0f);
    public static readonly Vector3 GunRight = new(0.22f, 0.3f, 0f);

    // Stars within 2.5 of the ship start flying to it, so a kill's star needs no precise flying.
    public const float CollectorRadius = 2.5f;

    // The first ships come 8 s after the field is empty (asteroids after 5 s), so a new pilot gets a few
    // seconds to try the stick and some harmless asteroids before anything shoots back.
    public const float ShipWaveInterval = 8f;

    // Fixed stars burn 1 health a second inside 2.6 of their centre: a flight through a corona stings, a
    // pilot who stays dies in ten seconds, with the hurt flash each second.
    public const float FixedStarDamage = 1f;
    public const float FixedStarInterval = 1f;
    public const float FixedStarRadius = 2.6f;
    // The burn starts when the ship's edge crosses that circle; at this scale the star's disc is 2.3 units
    // across its middle and its flames reach the circle, so a ship burns where it is seen to touch the fire.
    public const float FixedStarScale = 1.85f;
    private static readonly Vector3[] FixedStarPlaces =
    {
        new(12f, -20f, 0f), new(-20f, 30f, 0f), new(28f, 16f, 0f), new(-34f, -30f, 0f),
    };

    // Camera: 16 units high, about 9 wide in the portrait view.
    public const float CameraHalfHeight = 8f;
    public const float CameraDepth = -10f;
    // Mini-map: a 14-unit square round the ship, so markers on their 6-unit circle stay inside.
    public const float MiniMapHalfSize = 7f;
    public const int MiniMapPixels = 256;
    public const float MarkerScale = 2.5f;

    public static readonly Vector3 StationPosition = Vector3.Zero;
    public const float TileSize = 15.36f;
    // Three tiles per axis that jump at one and a half spacings keep a whole tile of picture beyond every edge
    // of the view, camera lag included; the tiles never overlap, so the seamless picture shows no seam.
    public const int TilesPerAxis = 3;
    public const float TileJump = TileSize * TilesPerAxis / 2f;

    public static readonly Color SpaceColour = new(0.02f, 0.02f, 0.07f, 1f);

    /// <summary>Registers the scene and its templates (once at start-up).</summary>
    public static void Register()
    {
        BattleTemplates.Register();
        SceneManager.Register(Name, Build, BuildSteps);
    }

    /// <summary>How many frames <see cref="Build"/> runs in, for the loading bar.</summary>
    public const int BuildSteps = 4;

    // Each step is a frame behind the loading bar: the pools, the HUD and the arena's floor are each a few
    // milliseconds of copying, kept apart so no loading frame carries them all.
    public static IEnumerable<object?> Build()
    {
        var s = new BattleSceneObjects();
        BuildWorldRules();
        BuildEconomy();
        BuildContainers(s);
        BuildPools(s);
        yield return null;
        BuildStation(s);
        BuildShip(s);
        BuildCameras(s);
        BuildBackground(s);
        BuildMapGrid(s);
        BuildFixedStars(s);
        yield return null;
        BuildCanvas(s);
        BattleSceneHud.AddTo(s.canvas.transform);
        if (s.canvas.transform.Find(UiRoot.PageContainerName) == null)
        {
            UiRoot.CreatePageContainer(s.canvas.transform);
        }
        BattleScenePlanets.AddTo(s);
        yield return null;
        BattleSceneManager.AddTo(s);
        Last = s;
    }

    /// <summary>The objects of the scene built last (for the parts that extend it and for tests).</summary>
    public static BattleSceneObjects? Last { get; private set; }

    static BattleScene() => EngineRuntime.OnReset(static () => Last = null);

    public static void BuildWorldRules()
    {
        BattleLayers.Apply();
        if (!Resources.IsRegistered<GameObject>(Enemy.StarPath))
        {
            BattleTemplates.Register();
        }
    }

    /// <summary>The running economy, which reads the tables and the save when it is created.</summary>
    public static void BuildEconomy() => new GameObject("DataManager").AddComponent<DataManager>();

    public static void BuildContainers(BattleSceneObjects s)
    {
        s.enemyContainer = new GameObject("EnemyAll");
        s.asteroidContainer = new GameObject("AsteroidAll");
    }

    public static void BuildPools(BattleSceneObjects s)
    {
        s.poolManager = new GameObject("PoolManager");
        PoolManager pm = s.poolManager.AddComponent<PoolManager>();
        AddPoolTemplate(pm, TemplatesEffects.PlayerBulletPath);
        AddPoolTemplate(pm, TemplatesEffects.EnemyBulletPath);
        pm.Fill();
    }

    private static void AddPoolTemplate(PoolManager pm, string path)
    {
        GameObject? t = Resources.Load<GameObject>(path);
        if (t == null)
        {
            Debug.LogError("No template at " + path + "; its bullets have no pool.");
            return;
        }
        pm.templates.Add(t);
    }

    public static void BuildStation(BattleSceneObjects s)
    {
        var go = new GameObject("SpaceStation");
        go.transform.position = StationPosition;
        AddSkeleton(go, "Planets/station", TemplateOrder.Station, "idle");
        MiniMapShow show = go.AddComponent<MiniMapShow>();
        show.miniSprite = Marker(go, "Space/Map/marker_station");
        SpaceStation station = go.AddComponent<SpaceStation>();
        if (!Resources.IsRegistered<GameObject>(HangarUI.PagePath))
        {
            TemplatesHangar.Register();
        }
        // Nearer the camera than the ship waiting on it, so a tap there finds the station; behind the portals.
        GameObject tap = Child(go, "TapArea", new Vector3(0f, 0f, StationTapDepth));
        AddCircle(tap, StationTapRadius);
        tap.AddComponent<StationTapArea>().station = station;
        station.hint = StationHint(go);
        s.spaceStation = go;
    }

    // The station's picture is 2.7 units across; its tap area covers it.
    public const float StationTapRadius = 1.3f;
    public const float StationTapDepth = -0.5f;
    public const string StationHintText = "HANGAR: tap or H";

    private static GameObject StationHint(GameObject station)
    {
        TextMesh text = WorldText(station, "HangarHint", new Vector3(0f, 1.75f, 0f), 40, 0.1f, TextMeshAnchor.LowerCenter, new Color(0.75f, 0.95f, 1f, 1f));
        text.text = StationHintText;
        text.gameObject.SetActive(false);
        return text.gameObject;
    }

    public static void BuildShip(BattleSceneObjects s)
    {
        var ship = new GameObject("Player") { layer = BattleLayers.PlayerLayer };
        ship.transform.position = StationPosition;
        AddCircle(ship, ShipRadius);
        Player p = ship.AddComponent<Player>();
        ship.AddComponent<PlayerInfo>();
        p.iMaxLife = ShipHealth;
        p.iSpeed = ShipSpeed;
        p.iBulletRate = ShipFireRate;
        p.iDamage = TemplatesEffects.PlayerBulletDamage;
        p.tGameObjectEnemyAll = s.enemyContainer.transform;
        p.shotAudioClip = Resources.Load<AudioClip>("Audio/player_shot");

        GameObject pic = Child(ship, "Sprite", Vector3.Zero);
        SkeletonAnimation shipArt = AddSkeleton(pic, "Ships/player", TemplateOrder.Ship, "idle");
        p.mSpriteTransform = pic.transform;
        p.mBulletLeft = Child(pic, "GunLeft", GunLeft).transform;
        p.mBulletRight = Child(pic, "GunRight", GunRight).transform;
        GameObject mini = Child(pic, "Mini", Vector3.Zero, BattleLayers.MiniMapLayer);
        SetScale(mini, MarkerScale);
        AddSprite(mini, "Space/Map/track_marker", TemplateOrder.Ship);

        p.boomEff = BuildShipExplosion(ship);

        GameObject marker = Child(ship, "TargetLocking", Vector3.Zero);
        AddSkeleton(marker, "Effects/target_lock", TemplateOrder.Lock);
        marker.SetActive(false);
        p.targetLocking = marker;

        GameObject collector = Child(ship, "CollectStar", Vector3.Zero, BattleLayers.CollectorLayer);
        AddCircle(collector, CollectorRadius);
        ShipFitting.Apply(p);

        GameObject bar = Child(ship, "HealthBar", new Vector3(0f, -0.65f, 0f));
        bar.transform.localScale = new Vector3(0.8f, 1f, 1f);
        AddSprite(bar, "Space/health_bar_back", TemplateOrder.HealthBar);
        ShipHealthBar hb = ship.AddComponent<ShipHealthBar>();
        hb.ship = p;
        hb.fill = AddSprite(Child(bar, "fill", Vector3.Zero), "Space/health_bar_fill", TemplateOrder.HealthBar + 1);
        hb.picture = shipArt;
        hb.bar = bar;

        // Waves come round the ship, wherever it flies.
        EnemySpawn spawner = Child(ship, "EnemySpawn", Vector3.Zero).AddComponent<EnemySpawn>();
        spawner.tAllEnemyGameObject = s.enemyContainer.transform;
        spawner.allSummonAsteroid = s.asteroidContainer.transform;
        spawner.summonInterval = ShipWaveInterval;

        SpaceStation? station = s.spaceStation != null ? s.spaceStation.GetComponent<SpaceStation>() : null;
        if (station != null)
        {
            station.ship = ship.transform;
        }
        s.ship = ship;
        s.player = p;
    }

    // The ship's death is the battle's biggest moment: its blast is drawn twice an enemy's size and its
    // sparks outlive the blast, so the wreck still shows when the transition starts a second later.
    public const float ShipBlastScale = 2f;
    public const int ShipSparks = 70;

    /// <summary>The ship's explosion: a burst of sparks under the big blast animation.</summary>
    private static ParticleSystem BuildShipExplosion(GameObject ship)
    {
        GameObject boom = Child(ship, "Boom", Vector3.Zero);
        ParticleSystem ps = boom.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.playOnAwake = false;
        ps.duration = 0.6f;
        ps.emissionRate = 0f;
        ps.bursts = new[] { new ParticleBurst(0f, ShipSparks) };
        ps.startLifetime = new ParticleRange(0.6f, 1.2f);
        ps.startSpeed = new ParticleRange(2f, 5f);
        ps.startSize = new ParticleRange(0.12f, 0.3f);
        ps.startColor = new Color(0.75f, 0.95f, 1f, 1f);
        ps.shapeType = ParticleSystemShapeType.Circle;
        ps.sortingOrder = TemplateOrder.Boom;
        GameObject blast = Child(boom, "Blast", Vector3.Zero);
        SetScale(blast, ShipBlastScale);
        AddSkeleton(blast, "Effects/player_explosion", TemplateOrder.Boom + 1);
        PlayAnimationOnEnable once = blast.AddComponent<PlayAnimationOnEnable>();
        once.animationName = "animation";
        once.loop = false;
        blast.AddComponent<ComfortDimming>();
        boom.SetActive(false);
        return ps;
    }

    public static void BuildCameras(BattleSceneObjects s)
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(StationPosition.X, StationPosition.Y, CameraDepth);
        Camera c = cam.AddComponent<Camera>();
        c.orthographicSize = CameraHalfHeight;
        c.backgroundColor = SpaceColour;
        c.cullingMask = ~(1 << BattleLayers.MiniMapLayer);
        cam.AddComponent<AudioListener>();
        smoothCamera2D follow = cam.AddComponent<smoothCamera2D>();
        follow.target = s.ship.transform;
        s.mainCamera = cam;

        // The mini-map rides with the ship and draws only the mini-map layer into its picture.
        GameObject mini = Child(s.ship, "MiniMapCamera", new Vector3(0f, 0f, CameraDepth));
        Camera mc = mini.AddComponent<Camera>();
        mc.orthographicSize = MiniMapHalfSize;
        mc.cullingMask = 1 << BattleLayers.MiniMapLayer;
        mc.backgroundColor = new Color(0.03f, 0.05f, 0.12f, 0.85f);
        mc.depth = -1f;
        mc.targetTexture = new RenderTexture(MiniMapPixels, MiniMapPixels);
        s.miniMapCamera = mini;
    }

    public static void BuildBackground(BattleSceneObjects s)
    {
        var bg = new GameObject("BGManager");
        for (int i = 0; i < TilesPerAxis * TilesPerAxis; i++)
        {
            float x = (i % TilesPerAxis - 1) * TileSize;
            float y = (i / TilesPerAxis - 1) * TileSize;
            GameObject tile = Child(bg, "Tile" + i.ToString(CultureInfo.InvariantCulture), new Vector3(x, y, 10f));
            AddSprite(tile, "Space/background", TemplateOrder.Background);
            BackGround leapfrog = tile.AddComponent<BackGround>();
            leapfrog.moveX = TileJump;
            leapfrog.moveY = TileJump;
        }
        foreach (int id in PlanetIds())
        {
            GameObject anchor = Child(bg, "Planet_" + id.ToString(CultureInfo.InvariantCulture), PlanetAnchor(id));
            s.planetAnchors[id] = anchor;
        }
        s.bgManager = bg;
    }

    /// <summary>Where a planet waits in the field: on a widening spiral, so nearer planets are the early ones.</summary>
    public static Vector3 PlanetAnchor(int id)
    {
        float r = 14f + 9f * (id - 1);
        float a = 50f * id * (MathF.PI / 180f);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0f);
    }

    private static List<int> PlanetIds()
    {
        if (DataCfg.instance.cfbt_PlanetLis.Count == 0)
        {
            DataCfg.instance.init();
        }
        var ids = new List<int>();
        foreach (cfbt_Planet p in DataCfg.instance.cfbt_PlanetLis)
        {
            ids.Add(p.id);
        }
        return ids;
    }

    public static void BuildMapGrid(BattleSceneObjects s)
    {
        var grid = new GameObject("MapManager");
        MapManager m = grid.AddComponent<MapManager>();
        m.mMap = Resources.Load<GameObject>(TemplatesEffects.MapTilePath);
        m.Lay();
    }

    public static void BuildFixedStars(BattleSceneObjects s)
    {
        for (int i = 0; i < FixedStarPlaces.Length; i++)
        {
            var go = new GameObject("FixedStar_" + (i + 1).ToString(CultureInfo.InvariantCulture)) { layer = BattleLayers.AreaLayer };
            go.transform.position = FixedStarPlaces[i];
            AddCircle(go, FixedStarRadius);
            GameObject body = Child(go, "Body", Vector3.Zero);
            SetScale(body, FixedStarScale);
            AddSkeleton(body, "Space/fixed_star_" + (i % 3 + 1).ToString(CultureInfo.InvariantCulture), TemplateOrder.FixedStar, "idle");
            FixedStar star = go.AddComponent<FixedStar>();
            star.damage = FixedStarDamage;
            star.intervalTime = FixedStarInterval;
            star.miniSprite = Marker(go, "Space/Map/marker_fixed_star");
            star.textDistance = DistanceText(star.miniSprite);
            s.fixedStars.Add(star);
        }
        var figures = new GameObject("MiniMapFigures") { layer = BattleLayers.MiniMapLayer };
        MiniMapFigures layout = figures.AddComponent<MiniMapFigures>();
        layout.centre = s.ship.transform;
        layout.halfSize = MiniMapHalfSize;
    }

    /// <summary>A mini-map marker (drawn by the mini-map camera only) under <paramref name="owner"/>.</summary>
    public static GameObject Marker(GameObject owner, string picture, float scale = MarkerScale)
    {
        GameObject m = Child(owner, "MiniSprite", Vector3.Zero, BattleLayers.MiniMapLayer);
        SetScale(m, scale);
        AddSprite(m, picture, TemplateOrder.Lock);
        return m;
    }

    // Digits 12 px high at 540×960 once the mini-map's picture is scaled to the screen; MiniMapFigures puts
    // each beside its marker.
    public const float DistanceCharacterSize = 0.7f;

    private static TextMesh DistanceText(GameObject marker)
    {
        TextMesh text = WorldText(marker, "Distance", new Vector3(0f, -0.45f, 0f), 12, DistanceCharacterSize, TextMeshAnchor.MiddleCenter, new Color(1f, 0.85f, 0.5f, 1f), BattleLayers.MiniMapLayer);
        // Over the markers with its dark rim between: the rim takes the order under the figure's.
        text.sortingOrder = TemplateOrder.Lock + 2;
        return text;
    }

    /// <summary>An empty text in the world under <paramref name="owner"/>, drawn over the markers.</summary>
    private static TextMesh WorldText(GameObject owner, string name, Vector3 at, int fontSize, float characterSize, TextMeshAnchor anchor, Color color, int layer = 0)
    {
        TextMesh text = Child(owner, name, at, layer).AddComponent<TextMesh>();
        text.fontSize = fontSize;
        text.characterSize = characterSize;
        text.anchor = anchor;
        text.color = color;
        text.sortingOrder = TemplateOrder.Lock + 1;
        text.text = "";
        return text;
    }

    public static void BuildCanvas(BattleSceneObjects s)
    {
        Canvas canvas = UiFactory.CreateCanvas("Canvas");
        s.canvas = canvas.gameObject;
        RectTransform bg = UiFactory.CreateStretched("bg", canvas.transform);

        // The mini-map at the top right, under the HUD's strip.
        RectTransform map = UiFactory.Create("Minimap", bg.transform, new Vector2(1f, 1f), new Vector2(-30f, -230f), new Vector2(300f, 300f));
        RawImage raw = UiFactory.Add<RawImage>(map);
        raw.texture = s.miniMapCamera.GetComponent<Camera>()!.targetTexture;
        raw.raycastTarget = false;
        s.miniMapImage = map.gameObject;

        s.joystick = BuildStick(canvas.transform);
    }

    // The sticky stick's area: the lower 40 % of the screen, clear of the taps on planets' portals, which
    // show at the ship in the middle of the view.
    public const float StickAreaTop = 0.4f;

    private static JoystickLeft BuildStick(Transform canvas)
    {
        RectTransform root = UiFactory.CreateStretched("JoystickLeft", canvas);
        JoystickLeft stick = root.gameObject.AddComponent<JoystickLeft>();
        stick.sticky = true;

        RectTransform area = UiFactory.Create("LeftArea", root.transform);
        area.anchorMin = Vector2.Zero;
        area.anchorMax = new Vector2(1f, StickAreaTop);
        area.offsetMin = Vector2.Zero;
        area.offsetMax = Vector2.Zero;
        Image areaImage = UiFactory.Add<Image>(area);
        areaImage.color = Color.clear;
        area.gameObject.AddComponent<StickPointerRelay>().joystickOwner = stick;

        RectTransform baseRt = UiFactory.Create("StickBase", root.transform, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(320f, 320f));
        // The stick measures from the base's position, which is its pivot: keep that at the ring's centre.
        baseRt.pivot = new Vector2(0.5f, 0.5f);
        Image baseImage = UiFactory.Add<Image>(baseRt);
        baseImage.sprite = Picture("UI/Hud/stick_base");
        baseImage.raycastTarget = false;
        RectTransform knob = UiFactory.Create("StickKnob", baseRt.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
        Image knobImage = UiFactory.Add<Image>(knob);
        knobImage.sprite = Picture("UI/Hud/stick_knob");
        knobImage.raycastTarget = false;

        stick.backgroundImage = baseRt.gameObject;
        stick.stick = knob.gameObject;
        stick.leftAreaForStickyJoystick = area.gameObject;
        return stick;
    }
}
