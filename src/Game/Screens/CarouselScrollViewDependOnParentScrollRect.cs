using System.Numerics;

namespace Quenlark.Screens;

/// <summary>
/// The vertical recycling list of nested scroll views (on a <see cref="ScrollRectDependOnParentScrollRect"/>):
/// the same list, but <see cref="GoToIndex"/> steps the content by <see cref="m_AutoMoveStep"/> units.
/// </summary>
public class CarouselScrollViewDependOnParentScrollRect : CarouselScrollView
{
    public float m_AutoMoveStep = 200f;

    public override void GoToIndex(int needindex)
    {
        var target = TargetOf(needindex, out _, out _, out _);
        var scroll = mScrollRect;
        var content = contentRT;
        if (content is not null && m_AutoMoveStep > 0)
        {
            while (scroll.VerticalNormalizedPosition > target)
            {
                var before = scroll.VerticalNormalizedPosition;
                content.AnchoredPosition += new Vector2(0, m_AutoMoveStep);
                if (scroll.VerticalNormalizedPosition >= before) break;
                OnScrollRectMoved(scroll.NormalizedPosition);
            }
        }
        scroll.VerticalNormalizedPosition = target;
    }
}
