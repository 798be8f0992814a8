using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Animation;

/// <summary>Target of events bound by method name; private on purpose, as game receivers often are.</summary>
internal sealed class EventCounter : Component
{
    public int Pings { get; private set; }

    private void Ping() => Pings++;
}
