namespace Testing;

/// <summary>
/// One booted game shared by the tests of a class that only read it (an xunit class fixture): the level is built
/// once instead of once per theory row. Tests that step, press or change the world boot their own.
/// </summary>
public class SharedGame : IDisposable
{
    private readonly GameHarness _game;

    public SharedGame() : this(new GameOptions())
    {
    }

    /// <summary>A shared fixture scene instead of the gameplay scene: booted and stepped twice.</summary>
    protected SharedGame(GameOptions options)
    {
        _game = new GameHarness(options);
        if (options.Scene is null)
            _game.ToGameplay();
        else
            _game.Boot().Step();
    }

    /// <summary>The game, made the current world again (other classes' tests ran their own in between).</summary>
    public GameHarness Game
    {
        get
        {
            MakeCurrent();
            return _game;
        }
    }

    /// <summary>Makes the shared world the current one; a test class's constructor calls it.</summary>
    public void MakeCurrent() => _game.Host.Runtime.MakeCurrent();

    public void Dispose()
    {
        _game.Dispose();
        GC.SuppressFinalize(this);
    }
}
