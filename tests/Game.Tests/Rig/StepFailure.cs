namespace Tallowick.Quillmarsh.Tests.Rig;

/// <summary>A failure inside a named step of a scenario: the message starts with the step, the cause is kept inside.</summary>
internal sealed class StepFailure(string step, Exception cause)
    : Exception("step \"" + step + "\" failed: " + cause.Message, cause)
{
    public string Step { get; } = step;
}
