namespace Tallowick;

/// <summary>The final egg holder was placed at the run's end goal; spawning stops.</summary>
public sealed class FinalEggHolderMessage(int spawnYPos) : BaseMessage
{
    public readonly int spawnYPos = spawnYPos;
}
