namespace Quenlark.CrossPromo;

public sealed partial class CrossPromoConfig
{
    public sealed partial class CrossPromoElement
    {
        /// <summary>What installing the game grants: <see cref="count"/> hints (<see cref="rewtype"/> is read and unused).</summary>
        public sealed class CrossPromoInstallReward
        {
            public int rewtype;
            public int count;
        }
    }
}
