using System.Collections;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Ads;

/// <summary>
/// The cell spinner of an offer's watch button: it fades in, then lights its cells one at a time in order and
/// darkens them one at a time in order, for as long as its object is active. The popups stop it by
/// deactivating it.
/// </summary>
public class HintForAdPopupCirclePreloader : Behaviour
{
    private const float FadeSecs = 0.2f;
    private const float StepSecs = 0.1f;

    public CanvasGroup? cg;

    public GameObject[] activeCells = Array.Empty<GameObject>();

    private Tween? mSeq;

    /// <summary>Activates the spinner and starts its cycle.</summary>
    public void ShowAnimate()
    {
        GameObject.SetActive(true);
        StopAllTasks();
        StartTask(animate());
    }

    /// <summary>Fades out in 0.2 s, then deactivates and calls <paramref name="complete"/>.</summary>
    public void HideAnimate(Action? complete = null)
    {
        StopAllTasks();
        KillSeq();
        if (cg is null || !GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(false);
            complete?.Invoke();
            return;
        }
        mSeq = cg.TweenAlpha(0f, FadeSecs).SetEase(Ease.Linear).SetLink(GameObject).OnComplete(() =>
        {
            mSeq = null;
            GameObject.SetActive(false);
            complete?.Invoke();
        });
    }

    protected override void OnDisable() => KillSeq();

    protected override void OnDestroy() => KillSeq();

    private IEnumerator animate()
    {
        KillSeq();
        if (cg is not null) cg.Alpha = 0f;
        foreach (var cell in activeCells) cell.SetActive(false);
        if (cg is not null)
        {
            var fade = cg.TweenAlpha(1f, FadeSecs).SetEase(Ease.Linear).SetLink(GameObject);
            mSeq = fade;
            while (fade.IsActive && !fade.IsComplete) yield return null;
            mSeq = null;
        }
        yield return new WaitForSeconds(StepSecs);
        if (activeCells.Length == 0) yield break;
        while (true)
        {
            foreach (var cell in activeCells)
            {
                cell.SetActive(true);
                yield return new WaitForSeconds(StepSecs);
            }
            foreach (var cell in activeCells)
            {
                cell.SetActive(false);
                yield return new WaitForSeconds(StepSecs);
            }
        }
    }

    private void KillSeq()
    {
        mSeq?.Kill();
        mSeq = null;
    }
}
