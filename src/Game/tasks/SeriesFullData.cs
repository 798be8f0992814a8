namespace Tallowick.Quillmarsh;

/// <summary>A series' static data, its tasks resolved in order, and its state.</summary>
public sealed record SeriesFullData(SeriesData seriesStaticData, TaskData[] tasks, SeriesDynamicData seriesDynamicData);
