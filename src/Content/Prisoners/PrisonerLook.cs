using Engine;

namespace Content.Prisoners;

internal enum HairStyle
{
    Bald,
    Buzz,
    Curly,
    Mohawk,
    SlickedBack,
}

internal enum FacialHair
{
    None,
    Beard,
    Moustache,
    Goatee,
}

internal enum Extra
{
    None,
    Glasses,
    Headband,
    ForearmTattoo,
}

/// <summary>What tells one prisoner from another: height, build, skin, hair and a detail.</summary>
internal sealed record PrisonerLook(
    string Name,
    float Height,
    float Build,
    Color Skin,
    HairStyle Hair,
    Color HairColor,
    FacialHair Facial,
    Extra Extra,
    Color ExtraColor,
    bool RolledSleeves,
    bool WhiteShoes)
{
    /// <summary>
    /// One pace for everyone: the lunch walks share the corridor and the canteen door, and at one pace nobody
    /// catches up with the man in front.
    /// </summary>
    public const float WalkSpeed = 1.4f;

    /// <summary>The six men of the cell block, in cell order.</summary>
    public static readonly PrisonerLook[] CellBlock =
    [
        new("Vince", 1.86f, 1.1f, new Color(0.55f, 0.37f, 0.25f), HairStyle.Buzz, new Color(0.08f, 0.06f, 0.05f), FacialHair.Beard, Extra.ForearmTattoo, new Color(0.15f, 0.22f, 0.38f), true, false),
        new("Marco", 1.76f, 0.95f, new Color(0.9f, 0.72f, 0.6f), HairStyle.Curly, new Color(0.32f, 0.2f, 0.11f), FacialHair.None, Extra.Glasses, new Color(0.1f, 0.1f, 0.11f), false, true),
        new("Big Lou", 1.93f, 1.25f, new Color(0.34f, 0.22f, 0.15f), HairStyle.Bald, new Color(0.1f, 0.08f, 0.07f), FacialHair.Goatee, Extra.None, default, true, false),
        new("Eddie", 1.71f, 0.9f, new Color(0.82f, 0.62f, 0.48f), HairStyle.Mohawk, new Color(0.55f, 0.2f, 0.08f), FacialHair.None, Extra.None, default, false, true),
        new("Ray", 1.81f, 1f, new Color(0.67f, 0.47f, 0.33f), HairStyle.SlickedBack, new Color(0.55f, 0.55f, 0.56f), FacialHair.Moustache, Extra.None, default, false, false),
        new("Tommy", 1.78f, 1.05f, new Color(0.95f, 0.8f, 0.7f), HairStyle.Buzz, new Color(0.85f, 0.7f, 0.38f), FacialHair.None, Extra.Headband, new Color(0.75f, 0.12f, 0.1f), true, true),
    ];

    /// <summary>The figure is built for 1.8 m and scaled to the man's height.</summary>
    public float Scale => Height / PrisonerFigure.BuiltHeight;
}
