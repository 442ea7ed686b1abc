using System.Numerics;
using Quenlark.Play;
using Quenlark.Play.Strip;

namespace Quenlark.Game.Tests.Play.Tutorial;

public sealed class FakeElement(string name, Vector3 worldPos) : ITutorInUIListItem
{
    public Vector3 WorldPos { get; set; } = worldPos;
    public string ItemName { get; } = name;
}

/// <summary>The strip as the tutorial sees it: its elements, its lock and scroll, and the player's actions.</summary>
public sealed class FakeStrip : ITutorItemsListUI, ITutorItemListUIActionChecker
{
    public readonly List<FakeElement> Elements = new();
    public readonly List<string> Scrolls = new();
    private Action? mPendingScroll;

    /// <summary>Null when unlocked; else the one element that still takes presses (null inside when none).</summary>
    public (ITutorInUIListItem? Except, bool Locked) Lock { get; private set; }

    /// <summary>Scrolls end at once unless this is cleared; then <see cref="FinishScroll"/> ends them.</summary>
    public bool ScrollsAtOnce { get; set; } = true;

    public event Action? OnActionStartedEvent;
    public event Action? OnActionFinishedEvent;
    public event Action? OnActionWrongItemDragEvent;
    public event Action<ITutorInUIListItem>? OnActionCorrectItemDragEvent;

    public int Subscribers => (OnActionStartedEvent?.GetInvocationList().Length ?? 0)
        + (OnActionFinishedEvent?.GetInvocationList().Length ?? 0)
        + (OnActionWrongItemDragEvent?.GetInvocationList().Length ?? 0)
        + (OnActionCorrectItemDragEvent?.GetInvocationList().Length ?? 0);

    public FakeElement Add(string name, Vector3 pos)
    {
        var e = new FakeElement(name, pos);
        Elements.Add(e);
        return e;
    }

    public FakeElement this[string name] => Elements.Single(e => e.ItemName == name);

    public ITutorInUIListItem? GetItemByName(string itemName) => Elements.FirstOrDefault(e => e.ItemName == itemName);

    public void MoveToItem(ITutorInUIListItem? targetItem, Action? complete)
    {
        Scrolls.Add(targetItem?.ItemName ?? "");
        if (ScrollsAtOnce) complete?.Invoke();
        else mPendingScroll = complete;
    }

    public void FinishScroll()
    {
        var c = mPendingScroll;
        mPendingScroll = null;
        c?.Invoke();
    }

    public void StopMoveToItem() => mPendingScroll = null;

    public bool ExistsItemForHint => Elements.Count > 0;

    public void LockPanelAndItems(ITutorInUIListItem? exceptItem) => Lock = (exceptItem, true);

    public void UnLockPanelAndItems() => Lock = (null, false);

    public void Press() => OnActionStartedEvent?.Invoke();

    public void Release() => OnActionFinishedEvent?.Invoke();

    public void LiftWrong() => OnActionWrongItemDragEvent?.Invoke();

    public void LiftCorrect(FakeElement e) => OnActionCorrectItemDragEvent?.Invoke(e);
}

public sealed class FakePiece(string name, Vector3 worldPos) : ITutorInGameItem
{
    public string ItemName { get; } = name;
    public Vector3 WorldPos { get; } = worldPos;
    public bool Placed { get; set; }
}

/// <summary>The level in play: its pieces in order (the active one is the first unplaced) and its finish.</summary>
public sealed class FakeLevel : ITutorItemsInGame, ITutorGameFinishChecker
{
    public readonly List<FakePiece> Pieces = new();

    /// <summary>While set, no piece is active (a layer being revealed).</summary>
    public bool Revealing { get; set; }

    public event Action? OnGameFinishEvent;

    public int FinishSubscribers => OnGameFinishEvent?.GetInvocationList().Length ?? 0;

    public FakePiece Add(string name, Vector3 pos)
    {
        var p = new FakePiece(name, pos);
        Pieces.Add(p);
        return p;
    }

    public ITutorInGameItem? GetActiveItem() => Revealing ? null : Pieces.FirstOrDefault(p => !p.Placed);

    public ITutorInGameItem? GetActiveItemByName(string name) => Pieces.FirstOrDefault(p => p.ItemName == name);

    public void Finish() => OnGameFinishEvent?.Invoke();
}
