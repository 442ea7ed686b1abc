namespace Quenlark.CrossPromo;

public sealed partial class CrossPromoConfig
{
    /// <summary>One promoted game of the list, read by member name; texts default to empty.</summary>
    public sealed partial class CrossPromoElement
    {
        public string ElemName = "";
        public string StorePathAndroid = "";
        public string StorePathIOS = "";
        public string PackageIDAndroid = "";
        public string PackageIDIOS = "";
        public string CreativeBundle = "";
        public CrossPromoInstallReward Reward = new();
    }
}
