namespace Engine.Raylib;

/// <summary>
/// The compiled variants the renderer draws with: baked batches, moving objects lit per pixel and dense meshes
/// lit per vertex, each for its number of lights and of spots among them, made the first time one is needed;
/// and the old path's program.
/// </summary>
internal sealed class LightingPrograms : IDisposable
{
    private readonly Dictionary<(ProgramKind, int, int), LightingProgram> _made = [];

    /// <summary>Everything per pixel with the eight lights nearest the eye.</summary>
    public LightingProgram OldPath { get; } = new("old path", LightingSource.OldPathVertex, LightingSource.OldPathFragment);

    /// <summary>The program for a kind of draw with its lights, the first <paramref name="spots"/> of them spots.</summary>
    public LightingProgram For(ProgramKind kind, int lights, int spots)
    {
        if (!_made.TryGetValue((kind, lights, spots), out LightingProgram? program))
        {
            string defines = kind switch
            {
                ProgramKind.Baked => LightingSource.Defines(baked: true, lights, 0, spots),
                ProgramKind.PerPixel => LightingSource.Defines(baked: false, lights, 0, spots),
                _ => LightingSource.Defines(baked: false, 0, lights, spots),
            };
            program = LightingProgram.Variant($"{kind} with {lights} lights, {spots} spots", defines);
            _made[(kind, lights, spots)] = program;
        }
        return program;
    }

    public void Dispose()
    {
        foreach (LightingProgram program in _made.Values)
            program.Dispose();
        _made.Clear();
        OldPath.Dispose();
    }
}

/// <summary>How a draw takes its lights.</summary>
internal enum ProgramKind
{
    /// <summary>A static batch: its lamps from the vertices, the lights not baked per pixel.</summary>
    Baked,

    /// <summary>A moving object: its lights per pixel.</summary>
    PerPixel,

    /// <summary>A dense level surface built at run time: its lights at the vertices.</summary>
    PerVertex,
}
