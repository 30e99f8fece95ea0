using System.Numerics;
using Engine;

namespace Prison.Level;

/// <summary>A cell of the cell block: its centre on the floor and its barred door, hinged at the west post.</summary>
public readonly record struct LevelCell(Vector3 Center, GameObject Door);
