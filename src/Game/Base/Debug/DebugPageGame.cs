using Engine.DebugTools;

namespace Game;

/// <summary>Testers' game page: the kinematic player's look sensitivity, for this session only.</summary>
public sealed class DebugPageGame : DebugPage
{
    public override string Title => "Game";

    protected override void Initialize() =>
        AddSlider("Control Look Sensitive", 0f, 15f, FactoryConfig.ControlLookSensity, value => FactoryConfig.ControlLookSensity = value);
}
