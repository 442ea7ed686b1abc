namespace Quenlark.Screens;

/// <summary>A recycled list element as the list's user sees it.</summary>
public interface ICarouselScrollViewElementPublic
{
    /// <summary>The list index the element shows now.</summary>
    int ElemID { get; }

    /// <summary>The user's own component on the element's object.</summary>
    T? GetElementComponent<T>() where T : class;
}
