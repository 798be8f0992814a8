namespace Tallowick;

/// <summary>The kind of a JSON data file: only <see cref="Route"/> files are read and written by <see cref="JsonParser"/>.</summary>
public enum DataFileType
{
    Config = 0,
    Route = 1,
}
