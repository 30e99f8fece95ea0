namespace Testing.Play;

/// <summary>A step of a scripted run that could not be reached; the message names it and what the player saw.</summary>
public sealed class ScriptStepFailedException : Exception
{
    public ScriptStepFailedException(string message) : base(message)
    {
    }

    public ScriptStepFailedException(string message, Exception inner) : base(message, inner)
    {
    }
}
