using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform.Scene;

namespace Quenlark.Screens;

/// <summary>
/// One row of the level-selection list: two tiles, or the empty text past the end of the list. It forwards its
/// tiles' reports with the row index it shows. A refill removes its handlers from the tiles before adding them
/// again, so rows recycled any number of times report each click once.
/// </summary>
public class ChooseLevelScreen_LevelPreviewsBlock : Behaviour
{
    public GameObject? emptyTextGO;
    public ChooseLevelScreenLevelPreview? previewLeft;
    public ChooseLevelScreenLevelPreview? previewRight;

    /// <summary>(tile, row index, level, section of the level, action).</summary>
    public event Action<ChooseLevelScreenLevelPreview, int, int, LevelTypes, ChooseLevelScreenLevelPreviewClickAction>? OnPreviewClickedEvent;

    public event Action? OnPreviewPointerDownEvent;

    private int mCurIndx = -1;

    /// <summary>The row index the row shows (−1 before the first fill).</summary>
    public int CurIndx => mCurIndx;

    public bool IsEmpty => emptyTextGO is { ActiveSelf: true };

    public void InitEmpty(int indx)
    {
        mCurIndx = indx;
        emptyTextGO?.SetActive(true);
        previewLeft?.GameObject.SetActive(false);
        previewRight?.GameObject.SetActive(false);
    }

    public void InitRegular(int indx, LevelDiff? leftDiff, ChooseLevelScreenLevelPreviewStatuses leftStatus, bool leftOptions,
        LevelDiff? rightDiff, ChooseLevelScreenLevelPreviewStatuses rightStatus, bool rightOptions)
    {
        mCurIndx = indx;
        emptyTextGO?.SetActive(false);
        if (previewLeft is { } left)
        {
            left.GameObject.SetActive(true);
            left.InitRegular(leftDiff, leftStatus, leftOptions);
        }
        if (previewRight is { } right)
        {
            right.GameObject.SetActive(true);
            right.InitRegular(rightDiff, rightStatus, rightOptions);
        }
        Rewire();
    }

    public void InitAdditional(int indx, ChooseLevelScreen_LevelsPreviewData left, ChooseLevelScreen_LevelsPreviewData right)
    {
        mCurIndx = indx;
        emptyTextGO?.SetActive(false);
        if (previewLeft is { } l)
        {
            l.GameObject.SetActive(true);
            l.InitAdditional(left);
        }
        if (previewRight is { } r)
        {
            r.GameObject.SetActive(true);
            r.InitAdditional(right);
        }
        Rewire();
    }

    public void InitStatusAdditional(ChooseLevelScreen_LevelsPreviewData left, ChooseLevelScreen_LevelsPreviewData right)
    {
        previewLeft?.InitStatusAdditional(left);
        previewRight?.InitStatusAdditional(right);
    }

    public void StartActiveAnim()
    {
        previewLeft?.StartActiveAnim();
        previewRight?.StartActiveAnim();
    }

    public void CheckClick()
    {
        previewLeft?.CheckClick();
        previewRight?.CheckClick();
    }

    private void Rewire()
    {
        foreach (var tile in new[] { previewLeft, previewRight })
        {
            if (tile is null) continue;
            tile.OnClickEvent -= OnTileClicked;
            tile.OnClickEvent += OnTileClicked;
            tile.OnPointerDownEvent -= OnTilePointerDown;
            tile.OnPointerDownEvent += OnTilePointerDown;
        }
    }

    private void OnTileClicked(ChooseLevelScreenLevelPreview tile, int level, LevelTypes type, ChooseLevelScreenLevelPreviewClickAction action) =>
        OnPreviewClickedEvent?.Invoke(tile, mCurIndx, level, type, action);

    private void OnTilePointerDown() => OnPreviewPointerDownEvent?.Invoke();
}
