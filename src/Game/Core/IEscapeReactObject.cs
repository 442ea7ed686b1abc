namespace Quenlark.Core;

/// <summary>A receiver of the back key.</summary>
public interface IEscapeReactObject
{
    void OnEscape();
}
