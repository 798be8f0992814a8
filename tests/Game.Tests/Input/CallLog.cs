using System.Text;
using Tallowick.Engine.Hosting;

namespace Tallowick.Quillmarsh.Tests.Input;

/// <summary>Names of called handlers in order; the calls of each frame (one notification of a kind) are separated by "|".</summary>
internal sealed class CallLog(GameHost host)
{
    private readonly StringBuilder calls = new();
    private long lastFrame = -1;

    /// <summary>Records a call of <paramref name="name"/>; true (a claim) when it is the <paramref name="claimer"/>.</summary>
    public bool Call(string name, string claimer = "")
    {
        long frame = host.Clock.FrameCount;
        if (frame != lastFrame && calls.Length > 0)
        {
            calls.Append('|');
        }

        lastFrame = frame;
        calls.Append(name);
        return name == claimer;
    }

    public override string ToString() => calls.ToString();
}
