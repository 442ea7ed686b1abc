namespace Quenlark.Screens;

/// <summary>A screen as the screen events report it; it has no operations of its own.</summary>
public interface IBaseScreen
{
}
