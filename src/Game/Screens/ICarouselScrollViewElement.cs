using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>A recycled list element as the list sees it.</summary>
public interface ICarouselScrollViewElement : ICarouselScrollViewElementPublic
{
    int ElementID { get; set; }

    RectTransform RT { get; }

    void DestroyElem();
}
