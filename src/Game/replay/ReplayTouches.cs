using System.Runtime.CompilerServices;
using Tallowick.Engine.Platform;

namespace Tallowick.Quillmarsh;

/// <summary>A frame's fingers, held inline so that a recorded frame is a plain value.</summary>
[InlineArray(InputState.MaxTouches)]
public struct ReplayTouches
{
    private TouchPoint first;
}
