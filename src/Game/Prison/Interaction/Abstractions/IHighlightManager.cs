using Engine;
using Prison.Interaction.Runtime;

namespace Prison.Interaction.Abstractions;

/// <summary>Keeps one outline on: the object under the player's aim.</summary>
public interface IHighlightManager
{
    Highlightable? Current { get; }

    Color Color { get; }

    float Width { get; }

    event Action<Highlightable?>? CurrentChanged;

    void SetCurrent(Highlightable? highlightable);

    void Clear();
}
