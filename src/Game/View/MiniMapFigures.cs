using System.Numerics;

namespace Starhold.Game.View;

/// <summary>
/// Lays out the mini-map's distance figures each frame, once every marker has moved. Each figure stands beside
/// its own marker, whole inside the map, and clear of the other markers where it can be. The nearest star is
/// placed first: a figure whose marker stands on a nearer star's marker, or that finds no place clear of the
/// figures already placed, is not drawn, since two figures over each other read as neither. A dark rim under
/// each figure keeps it readable where it must stand over a bright planet.
/// </summary>
public sealed class MiniMapFigures : Behaviour
{
    /// <summary>The ship, the map's centre.</summary>
    public Transform? centre;
    /// <summary>Half the map's side in world units.</summary>
    public float halfSize = 7f;
    /// <summary>Room left between a figure and the markers.</summary>
    public float gap = 0.12f;
    /// <summary>Room left between a figure and the map's edge, so a figure there does not read as cut.</summary>
    public float margin = 0.3f;

    // Width of a figure per character, and the height of its digits, in line heights of the font.
    private const float AdvancePerLine = 0.43f;
    private const float DigitsPerLine = 0.56f;
    // The markers' pictures leave about a sixth of their side transparent on each edge.
    private const float Drawn = 0.7f;

    private MiniMapShow[] _figures = Array.Empty<MiniMapShow>();
    private Renderer?[] _marks = Array.Empty<Renderer?>();
    private Renderer?[] _figureMarks = Array.Empty<Renderer?>();
    private int[] _order = Array.Empty<int>();
    private float[] _distance = Array.Empty<float>();
    private Box[] _placed = Array.Empty<Box>();
    private Box[] _placedMarks = Array.Empty<Box>();
    private TextMesh[][] _rims = Array.Empty<TextMesh[]>();

    // Two figures closer than the first never stand; closer than the second they read as one block of two
    // lines, so a place that far from the others is preferred.
    private const float FigureSpacing = 0.12f;
    private const float FigureRoom = 1.2f;
    // The rim: four dark copies a picture pixel or two off each way.
    private const float RimOffset = 0.09f;
    private static readonly Color RimColour = new(0.01f, 0.02f, 0.06f, 0.9f);

    private readonly record struct Box(float x0, float y0, float x1, float y1)
    {
        public bool Overlaps(in Box o) => x1 > o.x0 && x0 < o.x1 && y1 > o.y0 && y0 < o.y1;

        public float Overlap(in Box o) =>
            MathF.Max(0f, MathF.Min(x1, o.x1) - MathF.Max(x0, o.x0)) * MathF.Max(0f, MathF.Min(y1, o.y1) - MathF.Max(y0, o.y0));

        /// <summary>The drawn part of a marker: its picture's middle, without the transparent margin round it.</summary>
        public static Box Of(Bounds b)
        {
            Vector3 c = b.center, e = b.extents * Drawn;
            return new(c.X - e.X, c.Y - e.Y, c.X + e.X, c.Y + e.Y);
        }

        public static Box Around(float x, float y, float hw, float hh) => new(x - hw, y - hh, x + hw, y + hh);

        /// <summary>Moved the least way that puts it inside <paramref name="m"/>; cut to it only if bigger.</summary>
        public Box Into(in Box m)
        {
            float sx = x0 < m.x0 ? m.x0 - x0 : x1 > m.x1 ? m.x1 - x1 : 0f;
            float sy = y0 < m.y0 ? m.y0 - y0 : y1 > m.y1 ? m.y1 - y1 : 0f;
            return new Box(MathF.Max(m.x0, x0 + sx), MathF.Max(m.y0, y0 + sy), MathF.Min(m.x1, x1 + sx), MathF.Min(m.y1, y1 + sy));
        }
    }

    public override void Start()
    {
        // Every object the map shows is in the scene before its first frame: the stars, the planets, the
        // station and the boss. The figures are the ones with a distance text.
        MiniMapShow[] shows = FindObjectsOfType<MiniMapShow>();
        var figures = new List<MiniMapShow>();
        var marks = new List<Renderer?>();
        foreach (MiniMapShow show in shows)
        {
            if (show.textDistance != null && show.miniSprite != null)
            {
                figures.Add(show);
            }
            marks.Add(show.miniSprite?.GetComponent<SpriteRenderer>());
        }
        // The ship's own marker in the middle: the ship's pictures on this object's layer, the map's.
        if (centre != null)
        {
            foreach (SpriteRenderer r in centre.gameObject.GetComponentsInChildren<SpriteRenderer>(true))
            {
                if (r.gameObject.layer == gameObject.layer)
                {
                    marks.Add(r);
                }
            }
        }
        _figures = figures.ToArray();
        _figureMarks = Array.ConvertAll(_figures, f => (Renderer?)f.miniSprite!.GetComponent<SpriteRenderer>());
        _marks = marks.ToArray();
        _order = new int[_figures.Length];
        _distance = new float[_figures.Length];
        _placed = new Box[_figures.Length];
        _placedMarks = new Box[_figures.Length];
        _rims = Array.ConvertAll(_figures, f => Rim(f.textDistance!));
    }

    private static TextMesh[] Rim(TextMesh text)
    {
        var rim = new TextMesh[4];
        for (int k = 0; k < rim.Length; k++)
        {
            var go = new GameObject("Rim") { layer = text.gameObject.layer };
            go.transform.SetParent(text.transform, false);
            // The figure's own scale is 1, so the offset is in the marker's units; undo the marker's scale.
            float unit = RimOffset / MathF.Max(1e-6f, MathF.Abs(text.transform.lossyScale.Y));
            go.transform.localPosition = new Vector3(k % 2 == 0 ? -unit : unit, k < 2 ? -unit : unit, 0f);
            TextMesh copy = go.AddComponent<TextMesh>();
            copy.fontSize = text.fontSize;
            copy.characterSize = text.characterSize;
            copy.anchor = text.anchor;
            copy.alignment = text.alignment;
            copy.color = RimColour;
            copy.sortingLayerName = text.sortingLayerName;
            copy.sortingOrder = text.sortingOrder - 1;
            rim[k] = copy;
        }
        return rim;
    }

    public override void LateUpdate()
    {
        if (centre == null || _figures.Length == 0)
        {
            return;
        }
        Vector3 c = centre.position;
        for (int i = 0; i < _figures.Length; i++)
        {
            _order[i] = i;
            _distance[i] = _figures[i].IsAlive() ? Vector3.Distance(c, _figures[i].transform.position) : float.MaxValue;
        }
        // Nearest first; a handful of figures, so an insertion sort that allocates nothing.
        for (int i = 1; i < _order.Length; i++)
        {
            int k = _order[i];
            int j = i - 1;
            for (; j >= 0 && _distance[_order[j]] > _distance[k]; j--)
            {
                _order[j + 1] = _order[j];
            }
            _order[j + 1] = k;
        }
        var map = new Box(c.X - halfSize + margin, c.Y - halfSize + margin, c.X + halfSize - margin, c.Y + halfSize - margin);
        int placed = 0;
        foreach (int i in _order)
        {
            MiniMapShow show = _figures[i];
            TextMesh? text = show.textDistance;
            if (!show.IsAlive() || text == null || !text.IsAlive() || !show.miniSprite.IsAlive())
            {
                continue;
            }
            Renderer? markRenderer = _figureMarks[i];
            Vector3 at = show.miniSprite!.transform.position;
            Box mark = markRenderer != null ? Box.Of(markRenderer.bounds) : Box.Around(at.X, at.Y, 0.5f, 0.5f);
            bool shown = !OnNearerMark(mark, placed) && Place(text, mark, markRenderer, map, placed, c);
            if (shown)
            {
                _placedMarks[placed++] = mark;
            }
            if (text.enabled != shown)
            {
                text.enabled = shown;
            }
            foreach (TextMesh copy in _rims[i])
            {
                if (copy.enabled != shown)
                {
                    copy.enabled = shown;
                }
                // The same string object as the figure's: nothing is made.
                if (!ReferenceEquals(copy.text, text.text))
                {
                    copy.text = text.text;
                }
            }
        }
    }

    /// <summary>Half the width and height of a figure's digits in world units, from its font's proportions.</summary>
    internal static (float hw, float hh) FigureExtent(TextMesh text)
    {
        float line = text.lineHeight * MathF.Abs(text.transform.lossyScale.Y);
        return (text.text.Length * AdvancePerLine * line * 0.5f, DigitsPerLine * line * 0.5f);
    }

    // Where a figure may stand, best first, as fractions of the clearing rectangle: under its marker, over it,
    // beside it toward the map's middle (x is flipped to point there), away from it, then at its corners.
    private static readonly (float x, float y)[] Sides =
    {
        (0f, -1f), (0.5f, -1f), (-0.5f, -1f), (0f, 1f), (0.5f, 1f), (-0.5f, 1f),
        (1f, 0f), (1f, -0.5f), (1f, 0.5f), (-1f, 0f), (-1f, -0.5f), (-1f, 0.5f),
        (1f, -1f), (1f, 1f), (-1f, -1f), (-1f, 1f),
    };

    private bool OnNearerMark(in Box mark, int placed)
    {
        for (int k = 0; k < placed; k++)
        {
            if (mark.Overlaps(_placedMarks[k]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Puts the figure on the best free side of its marker; false when no side is free of nearer figures.</summary>
    private bool Place(TextMesh text, in Box mark, Renderer? own, in Box map, int placed, Vector3 centreAt)
    {
        (float hw, float hh) = FigureExtent(text);
        float mx = (mark.x0 + mark.x1) * 0.5f, my = (mark.y0 + mark.y1) * 0.5f;
        // The box's centre moves on a rectangle round the marker where the box just clears it.
        float a = (mark.x1 - mark.x0) * 0.5f + gap + hw, bh = (mark.y1 - mark.y0) * 0.5f + gap + hh;
        float inward = mx <= centreAt.X ? 1f : -1f;
        float bestScore = float.MaxValue;
        Box best = default;
        for (int side = 0; side < Sides.Length; side++)
        {
            (float fx, float fy) = Sides[side];
            float dx = fx * inward * a, dy = fy * bh;
            // A place past the map's edge slides back in, as long as it stays beside its marker.
            Box b = Box.Around(mx + dx, my + dy, hw, hh).Into(map);
            if (b.x1 - b.x0 < 2f * hw - 1e-3f || b.y1 - b.y0 < 2f * hh - 1e-3f || !Beside(b, mark) || CoversPlaced(b, placed))
            {
                continue;
            }
            float score = MarksCovered(b, own) + NearFigures(b, placed) + side * 0.01f;
            if (score < bestScore)
            {
                (bestScore, best) = (score, b);
            }
        }
        if (bestScore == float.MaxValue)
        {
            return false;
        }
        _placed[placed] = best;
        Transform t = text.transform;
        t.position = new Vector3((best.x0 + best.x1) * 0.5f, (best.y0 + best.y1) * 0.5f, t.position.Z);
        return true;
    }

    /// <summary>Clear of its marker, and no further from it than the gap: a figure that slid must still touch it.</summary>
    private bool Beside(in Box b, in Box mark)
    {
        float apartX = MathF.Max(mark.x0 - b.x1, b.x0 - mark.x1);
        float apartY = MathF.Max(mark.y0 - b.y1, b.y0 - mark.y1);
        float apart = MathF.Max(apartX, apartY);
        return apart > gap * 0.5f && apart < gap * 1.5f;
    }

    private bool CoversPlaced(in Box b, int placed)
    {
        for (int k = 0; k < placed; k++)
        {
            Box f = _placed[k];
            if (b.Overlaps(new Box(f.x0 - FigureSpacing, f.y0 - FigureSpacing, f.x1 + FigureSpacing, f.y1 + FigureSpacing)) || b.Overlaps(_placedMarks[k]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>How much of the room kept round the figures already placed the box takes, in square units.</summary>
    private float NearFigures(in Box b, int placed)
    {
        float near = 0f;
        for (int k = 0; k < placed; k++)
        {
            Box f = _placed[k];
            near += b.Overlap(new Box(f.x0 - FigureRoom, f.y0 - FigureRoom, f.x1 + FigureRoom, f.y1 + FigureRoom));
        }
        return near;
    }

    /// <summary>How much of the other markers the box covers, in square units.</summary>
    private float MarksCovered(in Box b, Renderer? own)
    {
        float covered = 0f;
        foreach (Renderer? r in _marks)
        {
            if (r != null && r != own && r.isActiveAndEnabled)
            {
                covered += b.Overlap(Box.Of(r.bounds));
            }
        }
        return covered;
    }
}
