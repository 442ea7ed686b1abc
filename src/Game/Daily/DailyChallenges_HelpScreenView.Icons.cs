using Quenlark.Platform.Rendering;

namespace Quenlark.Daily;

public sealed partial class DailyChallenges_HelpScreenView
{
    /// <summary>The pictures of the two pages.</summary>
    public sealed class Icons
    {
        public Sprite? FirstScreen;
        public Sprite? SecondScreen;
    }
}
