/*
 * Drives JsonParser through its Config and Route modes against real files in a temporary
 * directory. The constructor makes that directory the content folder too, so templates and data
 * files lie side by side. Route tests write a file, read it back or provoke a failure, then check
 * the result together with the captured log lines.
 */
using System.Text.Json.Nodes;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh.Tests.Core;

/// <summary>Route files in a temp folder; the template sits in the content folder, pointed at the same temp folder.</summary>
public sealed class JsonParserTests : IDisposable
{
    private readonly TempDirectory temp = new();
    private readonly LogCapture log = new();
    private readonly IDisposable contentFolder;

    public JsonParserTests()
    {
        contentFolder = ContentAsset.UseContentDirectory(temp.Path);
    }

    public void Dispose()
    {
        // The content folder is pointed back before the directory behind it is deleted.
        contentFolder.Dispose();
        log.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void ConfigParser_NeitherReadsNorWrites()
    {
        File.WriteAllText(temp.File("template.json"), """{"header":{},"data":null}""");
        // The file exists and holds a payload, so the null below comes from the Config mode and
        // not from a missing file.
        File.WriteAllText(temp.File("present.json"), """{"header":{},"data":{"a":1}}""");
        var parser = new JsonParser { DataType = DataFileType.Config, TemplateFileName = "template.json" };
        parser.Init("present.json", temp.Path);

        Assert.Null(parser.ReadFromFile());
        parser.FileName = "written.json";
        parser.WriteToFile(new JsonObject { ["a"] = 2 });

        Assert.False(File.Exists(temp.File("written.json")));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void RouteParser_WritesHeaderAndPayloadFromTheTemplate_AndReadsThePayloadBack()
    {
        // The template's header has only an author, so the filename, filetype and date checked
        // below must come from the writer, while author and extra show that template content is
        // kept.
        File.WriteAllText(temp.File("route-template.json"), """{"header":{"author":"level tools"},"data":null,"extra":3}""");
        var parser = new JsonParser { DataType = DataFileType.Route, TemplateFileName = "route-template.json" };
        parser.Init("route.json", temp.Path);
        var payload = new JsonObject { ["points"] = new JsonArray(1, 2, 3) };

        parser.WriteToFile(payload);
        JsonObject written = JsonNode.Parse(File.ReadAllText(temp.File("route.json")))!.AsObject();
        JsonNode? read = parser.ReadFromFile();

        Assert.Equal("route.json", (string?)written["header"]!["filename"]);
        Assert.Equal("Route", (string?)written["header"]!["filetype"]);
        Assert.False(string.IsNullOrEmpty((string?)written["header"]!["date"]));
        Assert.Equal("level tools", (string?)written["header"]!["author"]);
        Assert.Equal(3, (int?)written["extra"]);
        Assert.Equal("""{"points":[1,2,3]}""", read!.ToJsonString());
        // A node without a parent can be added to another JSON tree; one still attached to the
        // file's root would throw there.
        Assert.Null(read.Parent);
        Assert.Contains(log.Lines, l => l.Line == """JsonParser:InnerReadDataFile(), data:{"points":[1,2,3]}""");
        Assert.Empty(log.Of(LogLevel.Error));
    }

    [Fact]
    public void RouteParser_UnsetFolderMeansTheContentFolder()
    {
        var parser = new JsonParser { DataType = DataFileType.Route };
        parser.Init("route.json", null);

        Assert.Equal(temp.File("route.json"), parser.FullPath);
    }

    [Fact]
    public void RouteParser_FailuresAreLoggedAndGiveNothing()
    {
        // The template doesn't exist, which makes the write below fail.
        var parser = new JsonParser { DataType = DataFileType.Route, TemplateFileName = "missing-template.json" };
        parser.Init("missing.json", temp.Path);

        Assert.Null(parser.ReadFromFile());
        parser.WriteToFile(new JsonObject());
        File.WriteAllText(temp.File("broken.json"), "{ not json");
        parser.FileName = "broken.json";
        Assert.Null(parser.ReadFromFile());

        string[] errors = log.Of(LogLevel.Error);
        // One error per call, in call order: reading a missing file, writing without a template,
        // and parsing broken text.
        Assert.Equal(3, errors.Length);
        Assert.Equal("JsonParser:InnerReadDataFile(), file not exist:" + temp.File("missing.json"), errors[0]);
        Assert.StartsWith("JsonParser:InnerWriteDataToFile(), err:", errors[1]);
        Assert.StartsWith("JsonParser:InnerReadDataFile(), error parse file:" + temp.File("broken.json") + ", err:", errors[2]);
        // FileName was still missing.json during the write, so this shows that the failed write
        // left no file behind.
        Assert.False(File.Exists(temp.File("missing.json")));
    }
}
