using System.Numerics;
using Engine;
using Engine.UI;

namespace Corvane;

/// <summary>
/// Where the bursts of its configuration fly to, and what hears how far they have come: the amount when a burst
/// starts, the share of copies arrived as each lands (overlapping bursts count together), and the end of a burst.
/// </summary>
public sealed class CCollectDestination : MonoBase
{
    internal Transform? _target;
    internal CCollectConfig? _config;

    /// <summary>Hears the amount a burst is worth as it starts.</summary>
    internal readonly UiEvent<int> eventReturnBegin = new();

    /// <summary>Hears the share of awaited copies arrived, up to 1.</summary>
    internal readonly UiEvent<float> eventReturn = new();

    internal readonly UiEvent eventReturnEnd = new();

    private int _returnExpect;
    private int _returnCount;

#pragma warning disable IDE1006 // spelled as the screens that place the effect know them
    public CCollectConfig? config => _config;

    /// <summary>The world position the copies fly to.</summary>
    public Vector3 position => IsAlive(_target) ? _target.Position : TransformCached.Position;
#pragma warning restore IDE1006

    public void ReturnBegin(int valueCount, int spawnCount)
    {
        _returnExpect += spawnCount;
        eventReturnBegin.Invoke(valueCount);
    }

    public void Return()
    {
        _returnCount++;
        if (_returnCount >= _returnExpect)
        {
            _returnCount = 0;
            _returnExpect = 0;
            eventReturn.Invoke(1f);
        }
        else
        {
            eventReturn.Invoke(_returnCount / (float)_returnExpect);
        }
    }

    public void ReturnEnd() => eventReturnEnd.Invoke();

    protected override void OnEnable()
    {
        base.OnEnable();
        CCollectDestinationHelper.Push(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        CCollectDestinationHelper.Pop(this);
    }
}
