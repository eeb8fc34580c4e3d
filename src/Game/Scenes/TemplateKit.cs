using System.Numerics;
using Starhold.Game.View;

namespace Starhold.Game.Scenes;

/// <summary>Small pieces the scene and template builders are made of.</summary>
public static class TemplateKit
{
    private static readonly Dictionary<string, SkeletonData> Skeletons = new(StringComparer.Ordinal);

    static TemplateKit() => EngineRuntime.OnReset(Skeletons.Clear);

    public static GameObject Child(GameObject parent, string name, Vector3 localPosition, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>The picture at a path below Textures; a missing file is said once, and the object is drawn as nothing.</summary>
    public static Sprite? Picture(string path)
    {
        Sprite? s = Resources.Load<Sprite>(path);
        if (s == null)
        {
            Debug.LogWarning("No picture at " + path + ".");
        }
        return s;
    }

    /// <summary>A still picture: the whole image, or a sheet's first frame.</summary>
    public static SpriteRenderer AddSprite(GameObject go, string path, int order)
    {
        Sprite? s = Picture(path);
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.sprite = s != null && s.frames.Length > 0 ? s.frames[0] : s;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>An animated picture from a sheet's named runs; with <paramref name="playOnEnable"/> it loops that run.</summary>
    public static SkeletonAnimation AddSkeleton(GameObject go, string path, int order, string? playOnEnable = null)
    {
        SkeletonAnimation a = go.AddComponent<SkeletonAnimation>();
        UseSheet(a, path);
        a.sortingOrder = order;
        if (playOnEnable != null)
        {
            go.AddComponent<PlayAnimationOnEnable>().animationName = playOnEnable;
        }
        return a;
    }

    /// <summary>Gives <paramref name="a"/> the sheet at <paramref name="path"/>; false (and the old picture kept) when it is missing.</summary>
    public static bool UseSheet(SkeletonAnimation a, string path)
    {
        Sprite? sheet = Picture(path);
        if (sheet == null)
        {
            return false;
        }
        if (!Skeletons.TryGetValue(path, out SkeletonData? data))
        {
            data = SkeletonData.FromSprite(sheet);
            Skeletons[path] = data;
        }
        a.skeletonData = data;
        a.sprite = sheet.frames.Length > 0 ? sheet.frames[0] : sheet;
        return true;
    }

    public static CircleCollider2D AddCircle(GameObject go, float radius)
    {
        CircleCollider2D c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = true;
        return c;
    }

    public static Rigidbody2D AddBody(GameObject go)
    {
        Rigidbody2D rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        return rb;
    }

    /// <summary>An enemy's bar: a frame and a fill whose renderer the health rules drive.</summary>
    public static SpriteRenderer AddHealthBar(GameObject owner, float height, float width)
    {
        GameObject bar = Child(owner, "health", new Vector3(0f, height, 0f));
        bar.transform.localScale = new Vector3(width, 1f, 1f);
        AddSprite(bar, "Space/health_bar_back", TemplateOrder.HealthBar);
        GameObject fill = Child(bar, "fill", Vector3.Zero);
        return AddSprite(fill, "Space/health_bar_fill", TemplateOrder.HealthBar + 1);
    }

    public static void SetScale(GameObject go, float s) => go.transform.localScale = new Vector3(s, s, 1f);
}

/// <summary>Drawing order of the battle, back to front.</summary>
public static class TemplateOrder
{
    public const int Background = -100;
    public const int FixedStar = -10;
    public const int Station = -5;
    public const int Asteroid = 0;
    public const int Star = 2;
    public const int Enemy = 5;
    public const int Ship = 10;
    public const int Bullet = 15;
    public const int Boom = 20;
    public const int Lock = 25;
    public const int HealthBar = 30;
}
