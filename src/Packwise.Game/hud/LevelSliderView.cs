namespace UI.LevelSlider;

/// <summary>The level slider between levels. (Placeholder until the slider is built.)</summary>
public class LevelSliderView : BaseView
{
}
