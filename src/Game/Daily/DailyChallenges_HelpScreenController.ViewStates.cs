/*
 * Names the two help pages that the controller switches between.
 */
namespace Quenlark.Daily;

public sealed partial class DailyChallenges_HelpScreenController
{
    /// <summary>The help's page shown.</summary>
    public enum ViewStates
    {
        Page0 = 0,
        Page1 = 1,
    }
}
