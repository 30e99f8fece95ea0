namespace Engine.UI;

/// <summary>
/// Runs a canvas's layout controllers (collected in hierarchy order): widths first, then heights (wrapped text
/// needs its width); sizes are gathered children-first, then applied parents-first.
/// </summary>
internal static class LayoutRunner
{
    public static void Run(List<Component> controllers)
    {
        for (int axis = 0; axis < 2; axis++)
        {
            for (int i = controllers.Count - 1; i >= 0; i--)
            {
                if (controllers[i] is LayoutGroup group)
                    group.CalculateLayout(axis);
            }
            for (int i = 0; i < controllers.Count; i++)
            {
                switch (controllers[i])
                {
                    case ContentSizeFitter fitter:
                        fitter.SetLayout(axis);
                        break;
                    case LayoutGroup group:
                        group.SetLayout(axis);
                        break;
                }
            }
        }
    }
}
