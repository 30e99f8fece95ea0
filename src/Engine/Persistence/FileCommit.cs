namespace Engine.Persistence;

/// <summary>The last step of an atomic write: puts the finished temporary file in place of the target.</summary>
public delegate void FileCommit(string temporaryPath, string targetPath);
