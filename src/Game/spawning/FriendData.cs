namespace Tallowick.Quillmarsh;

/// <summary>The flock swimmers' per-difficulty healing table; an empty table gives the default set without a line.</summary>
public sealed class FriendData : DifficultyToDataMap<FriendDataSet>
{
    public FriendDataSet[]? friendData { get; set; }

    public FriendDataSet defaultFriendData { get; set; }

    protected override string? LogName => "FriendData";

    protected override FriendDataSet[]? DataSets
    {
        get => friendData;
        set => friendData = value;
    }

    protected override FriendDataSet DefaultDataSet => defaultFriendData;

    public FriendDataSet GetFriendDataByD(int d) => FindByD(d, null);
}
