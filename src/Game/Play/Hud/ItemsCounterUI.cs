/*
 * Init subscribes the counter to a checker and draws at once; after that the checker's event
 * redraws it until OnDestroy unsubscribes.
 */
using System.Globalization;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Play.Strip;

namespace Quenlark.Play.Hud;

/// <summary>The found-pieces counter: placed pieces over all pieces of the level.</summary>
public sealed class ItemsCounterUI : Behaviour
{
    public const string COUNTER_FORMAT = "{0}/{1}";

    public Text? counterText;

    private IFoundItemsCountChecker? mItemsCountChecker;

    public void Init(IFoundItemsCountChecker checker)
    {
        // Leaves the previous checker first; otherwise, after a second Init, both checkers would
        // write to the same text.
        if (mItemsCountChecker is not null) mItemsCountChecker.OnItemsCountChangedEvent -= Show;
        mItemsCountChecker = checker;
        checker.OnItemsCountChangedEvent -= Show;
        checker.OnItemsCountChangedEvent += Show;
        Show(checker.ItemsLeftCount, checker.ItemsAllCount);
    }

    private void Show(int left, int all)
    {
        // The event carries the pieces left, so 3 left of 10 shows "7/10".
        if (counterText is not null) counterText.Value = string.Format(CultureInfo.InvariantCulture, COUNTER_FORMAT, all - left, all);
    }

    protected override void OnDestroy()
    {
        if (mItemsCountChecker is not null) mItemsCountChecker.OnItemsCountChangedEvent -= Show;
    }
}
