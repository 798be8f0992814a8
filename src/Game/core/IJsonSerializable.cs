namespace Tallowick;

/// <summary>An object that writes itself to and reads itself from a JSON string.</summary>
public interface IJsonSerializable
{
    string SerializeToJSON();

    /// <summary>Reads <paramref name="jsonString"/> into this object; returns a status code.</summary>
    int DeserializeFromJSON(string jsonString);
}
