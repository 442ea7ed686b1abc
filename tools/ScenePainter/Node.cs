using SkiaSharp;

namespace Quenlark.Tools.ScenePainter;

/// <summary>How an object moves in the end animation of a finished picture.</summary>
public enum Motion { None, Drift, Spin, Bob, Swim, Twinkle, Sway, Pulse }

/// <summary>
/// One object of a composed picture. Its <see cref="Shape"/> is its silhouette (the outline players match),
/// <see cref="Paint"/> draws it. Children are details that sit on it (windows on a house) and come in later
/// layers when they become pieces of their own; otherwise they are drawn into their parent's sprite.
/// </summary>
public sealed class Node
{
    public required string Name;
    public required SKPath Shape;
    public required Action<SKCanvas> Paint;

    /// <summary>Depth of detail: 0 for the big objects, higher for details on them.</summary>
    public int Tier;
    public Motion Motion;
    public Node? Parent;
    public readonly List<Node> Children = new();

    /// <summary>Index in painting order over the whole picture; also the item's sorting order.</summary>
    public int Order;

    /// <summary>How far the drawing reaches beyond the shape (a glow), so the sprite is not cut off.</summary>
    public float Bleed;

    /// <summary>Gives its own light (moon, stars, lamps): kept bright when a night scene is shaded.</summary>
    public bool Lit;

    /// <summary>
    /// Its halo of light is drawn into the background under it rather than into its sprite: set for a piece
    /// whose halo would leave too little of its card drawn.
    /// </summary>
    public bool HaloInBackground;

    public SKRect Bounds => Shape.Bounds;
    public float Area => Bounds.Width * Bounds.Height;

    private SKPath? mBaseShape;
    private Action<SKCanvas>? mBasePaint;

    /// <summary>Moves or scales the object and every detail on it for good (fitting it into the safe frame).</summary>
    public void Reshape(SKMatrix m)
    {
        foreach (var n in SelfAndDescendants())
        {
            n.Shape = Draw.Transformed(n.Shape, m);
            var paint = n.Paint;
            n.Paint = c => { c.Save(); c.Concat(in m); paint(c); c.Restore(); };
            n.Bleed *= Math.Max(Math.Abs(m.ScaleX), Math.Abs(m.ScaleY));
        }
    }

    /// <summary>This object's own change of look, applied before those of the objects it sits on.</summary>
    private SKMatrix mLookMatrix = SKMatrix.Identity;
    private SKColorFilter? mLookFilter;

    /// <summary>The object's own change of look now in force (see <see cref="Look"/>).</summary>
    public (SKMatrix Matrix, SKColorFilter? Filter) CurrentLook => (mLookMatrix, mLookFilter);

    /// <summary>The object's outline as composed (and fitted), before any change of look.</summary>
    public SKRect BaseBounds => (mBaseShape ?? Shape).Bounds;

    /// <summary>
    /// Gives the object another look (mirrored, squashed, darker…): <paramref name="m"/> works on the object as
    /// composed, and its details follow. The identity matrix and no filter bring the original back.
    /// </summary>
    public void Look(SKMatrix m, SKColorFilter? filter)
    {
        mLookMatrix = m;
        mLookFilter = filter;
        foreach (var n in SelfAndDescendants()) n.RebuildLook();
    }

    private void RebuildLook()
    {
        mBaseShape ??= Shape;
        mBasePaint ??= Paint;
        var m = SKMatrix.Identity;
        var filters = new List<SKColorFilter>();
        for (var a = this; a is not null; a = a.Parent)
        {
            m = m.PostConcat(a.mLookMatrix);
            if (a.mLookFilter is not null) filters.Add(a.mLookFilter);
        }
        var paint = mBasePaint;
        Shape = m.IsIdentity ? mBaseShape : Draw.Transformed(mBaseShape, m);
        Paint = m.IsIdentity && filters.Count == 0 ? paint : c =>
        {
            foreach (var f in filters)
            {
                using var layer = new SKPaint { ColorFilter = f };
                c.SaveLayer(layer);
            }
            c.Save();
            c.Concat(in m);
            paint(c);
            c.Restore();
            foreach (var _ in filters) c.Restore();
        };
    }

    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in Children)
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }
}

/// <summary>
/// What a theme fills in: the backdrop painter and the object tree of one picture, with the random source,
/// picture size and style variant of the scene being made.
/// </summary>
public sealed class Composer
{
    public const int Width = 1080;
    public const int Height = 1440;

    public readonly Random Rng;
    public readonly int Variant;
    public readonly int Level;
    public readonly List<Node> Roots = new();
    public Action<SKCanvas> Backdrop = _ => { };

    /// <summary>Set by daylight themes drawn at night: everything but lit objects is shaded blue and dark.</summary>
    public bool NightShade;
    private readonly Dictionary<string, int> mNameCounts = new(StringComparer.Ordinal);

    /// <summary>How many pieces the scene wants; themes scatter more small objects when it is high.</summary>
    public readonly int Target;

    public Composer(int seed, int variant, int level, int target = 10)
    {
        Target = target;
        Rng = new Random(seed);
        Variant = variant;
        Level = level;
    }

    public float W => Width;
    public float H => Height;

    public float R(float a, float b) => a + (float)Rng.NextDouble() * (b - a);
    public int I(int a, int bInclusive) => Rng.Next(a, bInclusive + 1);
    /// <summary>
    /// A count of scattered objects: <paramref name="lo"/> to <paramref name="hi"/>, plus <paramref name="per10"/>
    /// more for every ten wanted pieces above fifteen, so late levels have enough small things to place.
    /// </summary>
    public int Many(int lo, int hi, int per10 = 2) => I(lo, hi) + Math.Max(0, Target - 15) * per10 / 10;

    public bool Chance(double p) => Rng.NextDouble() < p;
    public T Pick<T>(IReadOnlyList<T> items) => items[Rng.Next(items.Count)];

    /// <summary>Adds an object; its name is made unique ("window" → "window_2").</summary>
    public Node Add(string name, SKPath shape, Action<SKCanvas> paint, Node? parent = null, Motion motion = Motion.None, int? tier = null)
    {
        mNameCounts.TryGetValue(name, out var n);
        mNameCounts[name] = ++n;
        var node = new Node
        {
            Name = n == 1 ? name : $"{name}_{n}",
            Shape = shape,
            Paint = paint,
            Parent = parent,
            Motion = motion,
            Tier = tier ?? (parent is null ? 0 : parent.Tier + 1),
        };
        if (parent is null) Roots.Add(node); else parent.Children.Add(node);
        return node;
    }

    /// <summary>Adds an object drawn with the standard shaded body.</summary>
    public Node Body(string name, SKPath shape, SKColor color, Node? parent = null, Motion motion = Motion.None, int? tier = null, float rim = 3f) =>
        Add(name, shape, c => Draw.Body(c, shape, color, rim), parent, motion, tier);

    public IEnumerable<Node> All() => Roots.SelectMany(r => r.SelfAndDescendants());
}

/// <summary>A picture theme: composes one scene's backdrop and objects.</summary>
public interface ITheme
{
    /// <summary>Lower-case [a-z0-9_] name, used in scene names.</summary>
    string Name { get; }

    void Compose(Composer c);
}
