using System.Text.Json;
using System.Text.Json.Nodes;
using Tossworks.Engine;

namespace Tossworks.Tools;

/// <summary>
/// The content files as plain JSON: the game's files allow comments and trailing commas, which strict tools
/// refuse. Each file is read as the loader reads it and written back without them, at the same place below the
/// output folder, so a file's "$schema" still names its schema by the same relative path.
/// </summary>
public static class PlainJson
{
    private static readonly JsonDocumentOptions Relaxed = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Copies every .json file below <paramref name="content"/>; returns how many.</summary>
    public static int Copy(string content, string output)
    {
        int count = 0;
        foreach (var file in Directory.GetFiles(content, "*.json", SearchOption.AllDirectories))
        {
            var node = JsonNode.Parse(File.ReadAllText(file), documentOptions: Relaxed);
            AtomicFile.Write(Path.Combine(output, Path.GetRelativePath(content, file)), (node?.ToJsonString() ?? "null") + "\n");
            count++;
        }
        return count;
    }
}
