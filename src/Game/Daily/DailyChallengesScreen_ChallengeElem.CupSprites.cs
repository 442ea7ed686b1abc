using Quenlark.Platform.Rendering;

namespace Quenlark.Daily;

public sealed partial class DailyChallengesScreen_ChallengeElem
{
    /// <summary>The month's cups; only bronze and gold are shown.</summary>
    public sealed class CupSprites
    {
        public Sprite? BronzeCup;
        public Sprite? SilverCup;
        public Sprite? GoldCup;
    }
}
