using Corvane.Data;

namespace Corvane.Tests.Data;

/// <summary>A block as the game layer writes them: plain fields, an observable value, a list, defaults filled in by Init.</summary>
public sealed class DataSample : DataBlock<DataSample>
{
    public int coins;
    public CValue<float>? volume;
    public List<string>? skins;

    [NonSerialized]
    public int inits;

    protected override void Init()
    {
        base.Init();
        inits++;
        volume ??= new CValue<float>(0.8f);
        skins ??= ["default"];
    }
}

/// <summary>What an older build stored under the same file name: fewer fields.</summary>
public sealed class DataSampleOld
{
    public int coins;
}
