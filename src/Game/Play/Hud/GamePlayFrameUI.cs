namespace Quenlark.Play.Hud;

/// <summary>The frame that bounds the picture during play.</summary>
public sealed class GamePlayFrameUI : GameFrameUIAbstract { }
