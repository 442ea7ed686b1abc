using System.Numerics;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;

namespace Quenlark.Play.Flying;

/// <summary>
/// Throws reward pictures (stars, money, karma signs...) across the screen along a bent path: a group of
/// copies one after another, any given object, or a star in a straight line. The copies live under the
/// emitter's own transform and are removed when their throw ends.
/// </summary>
public sealed class FlyingObjectsEmitter : Behaviour
{
    /// <summary>Every copy's scale is multiplied by this.</summary>
    public const float SCALE_MULTIPLIER = 1.3f;

    private const float GroupDelay = 0.1f;
    private const float StartScaleDuration = 0.25f;
    private const int MaxLimitedAmount = 5;

    public static FlyingObjectsEmitter? instance;

    /// <summary>One template per <see cref="ThrowObjectType"/>, in the order of its values.</summary>
    public Prefab?[] templates = new Prefab?[9];

    private Transform? mContainer;

    protected override void Awake()
    {
        mContainer = Transform;
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Throws a group of copies from <paramref name="startPos"/> to <paramref name="endPos"/>, each flight
    /// lasting <paramref name="speed"/> seconds, copy after copy. At most five copies unless
    /// <paramref name="unlimitedAmount"/>; <paramref name="externalObj"/>, when given, is copied instead of
    /// the type's template. <paramref name="finalScale"/> of -1 or less keeps the copies' scale in flight.
    /// </summary>
    public static void Throw(int _amount, ThrowObjectType _type, Vector2 startPos, Vector2 endPos, float speed,
        Ease easeType, Action? onEndThrow, Prefab? externalObj, float startScale, float finalScale,
        Action? onSingleThrowEnded, Action? onSingleThrowStarted, bool unlimitedAmount)
    {
        if (!TryGetEmitter(nameof(Throw), out var emitter)) return;
        var template = externalObj ?? emitter.TemplateOf(_type);
        var n = _amount < MaxLimitedAmount + 1 || unlimitedAmount ? _amount : MaxLimitedAmount;
        n = Math.Max(n, 0);
        if (n > 0 && template is null)
        {
            Log.Error($"[FlyingObjectsEmitter::Throw] No template for {_type}; nothing is thrown.");
            return;
        }

        var copies = new List<GameObject>(n);
        for (var i = 0; i < n; i++)
        {
            var copy = template!.Instantiate(emitter.mContainer);
            copy.Transform.LocalScale = new Vector3(SCALE_MULTIPLIER);
            copy.Transform.Position = new Vector3(startPos, 0f);
            copy.SetActive(false);
            copies.Add(copy);
        }

        var (plus, minus) = FlyingPath.Candidates(startPos, endPos, 1f);
        var w = FlyingPath.MiddlePoint(startPos, endPos, FlyingPath.PrefersMinus(startPos, endPos, false) ? minus : plus);
        Vector3[] path = [new Vector3(w, 0f), new Vector3(endPos, 0f)];

        var seq = Tweens.Sequence();
        for (var i = 0; i < copies.Count; i++)
        {
            var copy = copies[i];
            var first = i == 0;
            if (startScale != 1f)
            {
                var grow = copy.Transform.TweenScale(SCALE_MULTIPLIER * startScale, StartScaleDuration);
                if (first) seq.Append(grow);
                else seq.Join(grow.SetDelay(GroupDelay));
            }

            var flight = copy.Transform.TweenPath(path, speed, resolution: 5).SetEase(easeType)
                .OnStart(() =>
                {
                    copy.SetActive(true);
                    onSingleThrowStarted?.Invoke();
                })
                .OnComplete(() =>
                {
                    onSingleThrowEnded?.Invoke();
                    if (!copy.IsDestroyed) copy.SetActive(false);
                });
            if (first) seq.Append(flight);
            else seq.Join(flight.SetDelay(GroupDelay));

            if (finalScale > -1f) seq.Join(copy.Transform.TweenScale(SCALE_MULTIPLIER * finalScale, speed));
        }
        seq.OnComplete(() =>
        {
            onEndThrow?.Invoke();
            foreach (var copy in copies)
                if (!copy.IsDestroyed) Destroy(copy);
        });
    }

    /// <summary>Throws <paramref name="sourceGO"/> itself with a bend of power 1, no spin.</summary>
    public static void ThrowGO(GameObject sourceGO, Vector3 endPos, float endScale, float speed, Ease easeType, Action? onEndThrow) =>
        ThrowGO(sourceGO, endPos, endScale, speed, easeType, 1f, false, false, onEndThrow);

    /// <summary>Throws <paramref name="sourceGO"/> itself with a bend of power 1, no spin, the bend's side chosen.</summary>
    public static void ThrowGO(GameObject sourceGO, Vector3 endPos, float endScale, float speed, Ease easeType,
        bool revertMiddlePoint, Action? onEndThrow) =>
        ThrowGO(sourceGO, endPos, endScale, speed, easeType, 1f, false, revertMiddlePoint, onEndThrow);

    /// <summary>Throws <paramref name="sourceGO"/> itself; <paramref name="offsetPower"/> 0 flies straight.</summary>
    public static void ThrowGO(GameObject sourceGO, Vector3 endPos, float endScale, float speed, Ease easeType,
        float offsetPower, bool needRotate, bool revertMiddlePoint, Action? onEndThrow)
    {
        ArgumentNullException.ThrowIfNull(sourceGO);
        sourceGO.AddComponent<FlyingObject>()
            .ThrowGO(endPos, endScale, speed, easeType, offsetPower, needRotate, revertMiddlePoint, onEndThrow);
    }

    /// <summary>A star flies in a straight line, faster towards its end, and disappears.</summary>
    public static void ThrowStarLinear(Vector2 startPos, Vector2 endPos, float speed, Action? onEndThrow)
    {
        if (!TryGetEmitter(nameof(ThrowStarLinear), out var emitter)) return;
        if (emitter.TemplateOf(ThrowObjectType.Star) is not { } star)
        {
            Log.Error("[FlyingObjectsEmitter::ThrowStarLinear] No star template; nothing is thrown.");
            return;
        }
        var copy = star.Instantiate(emitter.mContainer);
        copy.Transform.LocalScale = new Vector3(SCALE_MULTIPLIER);
        copy.Transform.Position = new Vector3(startPos, 0f);
        copy.Transform.TweenPosition(new Vector3(endPos, 0f), speed).SetEase(Ease.InQuad).OnComplete(() =>
        {
            onEndThrow?.Invoke();
            if (!copy.IsDestroyed) Destroy(copy);
        });
    }

    private Prefab? TemplateOf(ThrowObjectType type)
    {
        var i = (int)type;
        return i >= 0 && i < templates.Length ? templates[i] : null;
    }

    private static bool TryGetEmitter(string operation, out FlyingObjectsEmitter emitter)
    {
        emitter = instance!;
        if (instance is { IsDestroyed: false }) return true;
        Log.Error($"[FlyingObjectsEmitter::{operation}] There is no emitter in the scene; nothing is thrown.");
        return false;
    }

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    internal static void ResetForTests() => instance = null;
}
