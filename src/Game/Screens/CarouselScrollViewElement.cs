using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>The component on an element template's root that the recycling lists move and renumber.</summary>
public class CarouselScrollViewElement : Behaviour, ICarouselScrollViewElement
{
    public int elemID = -1;

    private RectTransform? mRT;

    public int ElemID => elemID;

    public int ElementID
    {
        get => elemID;
        set => elemID = value;
    }

    public RectTransform RT => mRT ??= (RectTransform)Transform;

    public GameObject GO => GameObject;

    public T? GetElementComponent<T>() where T : class => GameObject.GetComponent<T>();

    public void DestroyElem()
    {
        GameObject.SetActive(false);
        Destroy(GameObject);
    }
}
