using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Ui;

/// <summary>
/// Routes the interface's pointer and key input once per frame, before any game update, so that the
/// game's input handler already knows whether the pointer is over the interface. Every canvas brings one;
/// the first to run in a frame does the work.
/// </summary>
[ExecutionOrder(UiSystem.InputOrder)]
internal sealed class UiInputPump : Component
{
    protected override void OnUpdate() => Host.Ui.RouteFrame();
}
