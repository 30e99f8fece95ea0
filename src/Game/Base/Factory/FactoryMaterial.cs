using Corvane.ScriptableObjects;
using Engine;

namespace Game;

/// <summary>Materials of the base layer's placement preview: a spot that takes the object and one that does not.</summary>
public sealed class FactoryMaterial : ScriptableObjectSingleton<FactoryMaterial>
{
    internal Material? _moveableObjectOK;
    internal Material? _moveableObjectError;

#pragma warning disable IDE1006 // the names the layer's callers know
    public static Material? moveableObjectOK => Asset._moveableObjectOK;
    public static Material? moveableObjectError => Asset._moveableObjectError;
#pragma warning restore IDE1006

    private static FactoryMaterial Asset => Instance ?? throw FactoryAssets.Missing<FactoryMaterial>();
}
