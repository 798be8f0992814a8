namespace Tallowick.Quillmarsh;

/// <summary>A task's static data with its state.</summary>
public sealed record TaskFullData(TaskData taskStaticData, TaskDynamicData taskDynamicData);
