using Quenlark.Platform.Rendering;

namespace Quenlark.CrossPromo;

/// <summary>The display record of one promoted game, made anew for every request.</summary>
public sealed class CrossPromoGameData
{
    /// <summary>The game's picture from its creative bundle; null when the bundle or the picture is missing.</summary>
    public Sprite? UsedSprite;

    /// <summary>The name as the list gives it (a text-table key or the name itself).</summary>
    public string GameName = "";

    public string StoreUrl = "";
    public string PackageName = "";
    public int RewardCount;
    public GameElementStates GameStatus = GameElementStates.NotInstalled;

    /// <summary>The name to show: the text table's entry when <see cref="GameName"/> is one of its keys, else the name.</summary>
    public string DisplayName => CrossPromoManager.DisplayNameOf(GameName);
}
