using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>A row of the height table: from height <see cref="Y"/> on, the base difficulty is <see cref="Db"/>.</summary>
// Read through the constructor so that a row missing one of its values is rejected, not read as 0.
[method: JsonConstructor]
public readonly record struct YToDifficulty(int Y, int Db);
