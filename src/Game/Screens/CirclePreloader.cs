using System.Collections;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The waiting indicator: a ring of cells that light up one after another and go dark one after another for
/// as long as it runs. <see cref="cg"/> fades the whole spinner; a lit cell is an active object.
/// </summary>
public class CirclePreloader : Behaviour
{
    private const float Step = 0.1f;

    public CanvasGroup? cg;

    public GameObject[] activeCells = Array.Empty<GameObject>();

    public Tween? mSeq;

    /// <summary>Shows the spinner: it stays invisible for <paramref name="delay"/> seconds, fades in and cycles.</summary>
    public void ShowAnimate(float delay)
    {
        GameObject.SetActive(true);
        StopAllTasks();
        StartTask(Run(delay));
    }

    /// <summary>Fades the spinner out in 0.2 s, then deactivates it and calls <paramref name="complete"/>.</summary>
    public void HideAnimate(Action? complete)
    {
        StopAllTasks();
        KillSeq();
        if (cg is null)
        {
            GameObject.SetActive(false);
            complete?.Invoke();
            return;
        }
        mSeq = Tweens.Sequence().Append(cg.TweenAlpha(0f, 0.2f).SetEase(Ease.Linear))
            .OnComplete(() =>
            {
                mSeq = null;
                GameObject.SetActive(false);
                complete?.Invoke();
            });
    }

    /// <summary>Stops at once: transparent and inactive.</summary>
    public void HideImmediate()
    {
        StopAllTasks();
        KillSeq();
        if (cg is not null) cg.Alpha = 0f;
        GameObject.SetActive(false);
    }

    protected override void OnDisable() => KillSeq();

    protected override void OnDestroy() => KillSeq();

    private void KillSeq()
    {
        mSeq?.Kill();
        mSeq = null;
    }

    private IEnumerator Run(float delay)
    {
        KillSeq();
        if (cg is not null) cg.Alpha = 0f;
        foreach (var c in activeCells) c.SetActive(false);
        if (delay > 0) yield return new WaitForSeconds(delay);
        if (cg is not null)
        {
            var fade = Tweens.Sequence().Append(cg.TweenAlpha(1f, 0.1f).SetEase(Ease.Linear));
            mSeq = fade;
            while (fade.IsActive && !fade.IsComplete) yield return null;
        }
        yield return new WaitForSeconds(Step);
        if (activeCells.Length == 0) yield break;
        while (true)
        {
            foreach (var c in activeCells)
            {
                c.SetActive(true);
                yield return new WaitForSeconds(Step);
            }
            foreach (var c in activeCells)
            {
                c.SetActive(false);
                yield return new WaitForSeconds(Step);
            }
        }
    }
}
