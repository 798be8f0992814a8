using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Storage;

namespace Tallowick;

/// <summary>
/// Reads and writes JSON data files: an object with a "header" ("filename", "filetype", "date") and the payload
/// under "data". Only <see cref="DataFileType.Route"/> files are touched; a <see cref="DataFileType.Config"/>
/// parser reads nothing and writes nothing. Failures are logged and give nothing. Main thread only.
/// </summary>
public class JsonParser
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private string? fileName;
    private string? filePath;

    public DataFileType DataType { get; set; }

    /// <summary>The file's name; setting it recomputes <see cref="FullPath"/>.</summary>
    public string? FileName
    {
        get => fileName;
        set
        {
            fileName = value;
            FullPath = ComputeFullPath();
        }
    }

    /// <summary>The file's folder; unset means the read-only content folder. Setting it recomputes <see cref="FullPath"/>.</summary>
    public string? FilePath
    {
        get => filePath;
        set
        {
            filePath = value;
            FullPath = ComputeFullPath();
        }
    }

    /// <summary>Where the file is read from and written to.</summary>
    public string FullPath { get; private set; } = ContentAsset.ContentDirectory;

    /// <summary>The template a write starts from, in the read-only content folder; setting it computes <see cref="TemplateFullPath"/>.</summary>
    public string? TemplateFileName
    {
        get;
        set
        {
            field = value;
            TemplateFullPath = value is null ? null : Path.Combine(ContentAsset.ContentDirectory, value);
        }
    }

    public string? TemplateFullPath { get; private set; }

    /// <summary>Carried with the file's settings; reading and writing do not use it.</summary>
    public FileMode FileOperationMode { get; set; }

    /// <summary>Sets <see cref="FileName"/>, then <see cref="FilePath"/>, then runs <see cref="SpecificInit"/>.</summary>
    public void Init(string? outfileName, string? outfilePath)
    {
        FileName = outfileName;
        FilePath = outfilePath;
        SpecificInit();
    }

    /// <summary>Writes <paramref name="dataNode"/> as the payload of a file made from the template (Route files only).</summary>
    public void WriteToFile(JsonNode? dataNode)
    {
        if (DataType == DataFileType.Route)
        {
            InnerWriteDataToFile(dataNode);
        }
    }

    /// <summary>The payload of the file, or null when it cannot be read; a Config parser returns null without touching the disk.</summary>
    public JsonNode? ReadFromFile() => DataType == DataFileType.Route ? InnerReadDataFile() : null;

    /// <summary>Set-up of a derived file type, run at the end of <see cref="Init"/>.</summary>
    protected virtual void SpecificInit()
    {
    }

    private string ComputeFullPath() => Path.Combine(string.IsNullOrEmpty(filePath) ? ContentAsset.ContentDirectory : filePath, fileName ?? string.Empty);

    private void InnerWriteDataToFile(JsonNode? dataNode)
    {
        if (TemplateFullPath is null)
        {
            Log.Error("JsonParser:InnerWriteDataToFile(), err:no template file set");
            return;
        }

        JsonObject? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(TemplateFullPath)) as JsonObject;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException or NotSupportedException)
        {
            Log.Error("JsonParser:InnerWriteDataToFile(), err:" + e.Message);
            return;
        }

        if (root is null)
        {
            Log.Error("JsonParser:InnerWriteDataToFile(), err:template is not a JSON object:" + TemplateFullPath);
            return;
        }

        if (root["header"] is not JsonObject header)
        {
            header = [];
            root["header"] = header;
        }

        header["filename"] = FileName;
        header["filetype"] = DataType.ToString();
        header["date"] = DateTime.Now.ToString(CultureInfo.CurrentCulture);

        // A copy, so the caller's node keeps its place in its own tree.
        root["data"] = dataNode?.DeepClone();
        if (!AtomicFile.WriteAllText(FullPath, root.ToJsonString(Indented)))
        {
            Log.Error("JsonParser:InnerWriteDataToFile(), err:cannot write file:" + FullPath);
        }
    }

    private JsonNode? InnerReadDataFile()
    {
        string path = FullPath;
        if (!File.Exists(path))
        {
            Log.Error("JsonParser:InnerReadDataFile(), file not exist:" + path);
            return null;
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("JsonParser:InnerReadDataFile(), error read file:" + path + ", err:" + e.Message);
            return null;
        }

        JsonObject? root;
        try
        {
            root = JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException e)
        {
            Log.Error("JsonParser:InnerReadDataFile(), error parse file:" + path + ", err:" + e.Message);
            return null;
        }

        if (root is null)
        {
            Log.Error("JsonParser:InnerReadDataFile(), error parse file:" + path + ", err:not a JSON object");
            return null;
        }

        JsonNode? data = root["data"];
        if (Log.Enabled)
        {
            Log.Info("JsonParser:InnerReadDataFile(), header:" + (root["header"]?.ToJsonString() ?? "null"));
            Log.Info("JsonParser:InnerReadDataFile(), data:" + (data?.ToJsonString() ?? "null"));
        }

        // Detached, so the caller may place the payload in another tree.
        root.Remove("data");
        return data;
    }
}
