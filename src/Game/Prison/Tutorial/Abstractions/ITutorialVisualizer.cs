using Engine;

namespace Prison.Tutorial.Abstractions;

/// <summary>The guide over a target: an arrow, a text and a line along the floor.</summary>
public interface ITutorialVisualizer
{
    void Show(Transform? target, string text, bool showLine);

    void Hide();

    void SetArrowColor(Color color);

    void SetText(string text);

    void SetTextColor(Color color);
}
