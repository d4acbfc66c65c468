using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Tossworks.Engine;

/// <summary>
/// The summaries of the doc comments of an assembly, read from the documentation file the build writes beside
/// it (Tossworks.Engine.xml next to Tossworks.Engine.dll). Without that file every summary is empty: the game
/// runs the same, only the texts shown to content editors are missing.
/// </summary>
[CompiledWhereItRuns]
public static class DocComments
{
    private static readonly ConcurrentDictionary<Assembly, Dictionary<string, string>> Summaries = new();

    /// <summary>The summary of a type's or field's doc comment as one line, empty when it has none.</summary>
    public static string Summary(MemberInfo member)
    {
        var type = member as Type ?? member.DeclaringType;
        if (type == null) return "";
        var summaries = Summaries.GetOrAdd(type.Assembly, Read);
        string id = member is Type t ? "T:" + Id(t) : "F:" + Id(type) + "." + member.Name;
        return summaries.GetValueOrDefault(id, "");
    }

    // Documentation ids write nested types with a dot where reflection writes a plus.
    private static string Id(Type type) => type.FullName!.Replace('+', '.');

    private static Dictionary<string, string> Read(Assembly assembly)
    {
        var summaries = new Dictionary<string, string>();
        var file = DocumentationFile(assembly);
        if (file == null) return summaries;
        try
        {
            var members = XDocument.Load(file).Root?.Element("members")?.Elements("member") ?? [];
            foreach (var member in members)
            {
                var name = (string?)member.Attribute("name");
                var summary = member.Element("summary");
                if (name != null && summary != null) summaries[name] = OneLine(summary);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
        {
            Log.Error("ERROR while reading the doc comments in " + file + ": " + e.Message);
        }
        return summaries;
    }

    private static string? DocumentationFile(Assembly assembly)
    {
        string name = assembly.GetName().Name + ".xml";
        foreach (var folder in new[] { Path.GetDirectoryName(assembly.Location), AppContext.BaseDirectory })
        {
            if (string.IsNullOrEmpty(folder)) continue;
            var file = Path.Combine(folder, name);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    /// <summary>The text of a summary with references written as the names they point at, spaces collapsed.</summary>
    private static string OneLine(XElement summary)
    {
        var text = new StringBuilder();
        foreach (var node in summary.DescendantNodes())
        {
            if (node is XText t) text.Append(t.Value);
            else if (node is XElement { IsEmpty: true } e)
                text.Append(ShortName((string?)e.Attribute("cref") ?? (string?)e.Attribute("name") ?? (string?)e.Attribute("langword") ?? ""));
        }
        return string.Join(' ', text.ToString().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
    }

    private static string ShortName(string reference)
    {
        int colon = reference.IndexOf(':', StringComparison.Ordinal);
        if (colon >= 0) reference = reference[(colon + 1)..];
        int paren = reference.IndexOf('(', StringComparison.Ordinal);
        if (paren >= 0) reference = reference[..paren];
        return reference[(reference.LastIndexOf('.') + 1)..];
    }
}
