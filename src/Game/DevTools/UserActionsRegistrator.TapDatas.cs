namespace Quenlark.DevTools;

public sealed partial class UserActionsRegistrator
{
    /// <summary>The recorded history as the exception report sends it: {"TapsHistoryList":[…]} with every value a string.</summary>
    public sealed class TapDatas
    {
        /// <summary>The most entries the history keeps; older ones are dropped first.</summary>
        public const int StackMaxCount = 20;

        /// <summary>Oldest first.</summary>
        public List<TapData> TapsHistoryList = new();

        /// <summary>One press or release.</summary>
        public sealed class TapData
        {
            /// <summary>Viewport x, 0 at the left edge and 1 at the right, two decimals in the current culture.</summary>
            public string TapX = string.Empty;

            /// <summary>Viewport y, 0 at the bottom and 1 at the top.</summary>
            public string TapY = string.Empty;

            /// <summary>"Down" or "Up".</summary>
            public string TapState = string.Empty;

            /// <summary>UTC time: day.month.year_hour:minute:second.milliseconds.</summary>
            public string Date = string.Empty;
        }
    }
}
