namespace UI;

/// <summary>The first-level tutorial. (Placeholder until the tutorial is built.)</summary>
public class TutorialView : BaseView
{
}
