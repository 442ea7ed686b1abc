/*
 * Compares the slider's value with a threshold each frame and changes the fill image's type when
 * it doesn't match, using references looked up in Awake.
 */
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>The older progress bar: switches the fill image's type at the threshold, without a percent text or animation.</summary>
public class SliderFillImageControl : Behaviour
{
    public float value = 0.1f;

    public ImageType typeLess = ImageType.Filled;

    public ImageType typeGreater = ImageType.Sliced;

    public Slider? slider;

    public Image? fillImage;

    protected override void Awake()
    {
        // Overwrites any reference assigned beforehand; if the slider or its fill image is
        // missing, Update does nothing.
        slider = GetComponent<Slider>();
        fillImage = slider?.FillRect?.GameObject.GetComponent<Image>();
    }

    protected override void Update()
    {
        if (slider is null || fillImage is null) return;
        // The type test limits the work to the frame of a change: with the defaults, 0.05 on a
        // Sliced fill becomes Filled at 0.049, and the next frame skips both branches.
        if (slider.Value < value && fillImage.Type != typeLess)
        {
            fillImage.Type = typeLess;
            fillImage.FillAmount = 1f;
            slider.Value -= 0.001f;
        }
        else if (slider.Value >= value && fillImage.Type != typeGreater)
        {
            fillImage.Type = typeGreater;
            slider.Value -= 0.001f;
        }
    }
}
