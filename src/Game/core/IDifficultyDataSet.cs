namespace Tallowick.Quillmarsh;

/// <summary>A data set of a per-difficulty table; <see cref="d"/> is the difficulty level it serves.</summary>
public interface IDifficultyDataSet
{
    int d { get; set; }
}
