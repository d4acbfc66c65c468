using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tossworks.Game.Tests;

/// <summary>
/// A small level for the overlay folder, built as JSON objects rather than patched text: a ground, one shipped
/// throwable kind on it at (-2, -3.5) with room around it, one shipped target kind up to the right at
/// (2.5, 0.5), and whatever a test adds. Objects are named after their kinds ("Ball", "Bullseye").
/// </summary>
public sealed class LevelBuilder
{
    private static readonly JsonDocumentOptions Jsonc = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly JsonObject level;
    private readonly JsonObject ground;
    private readonly JsonObject throwable;
    private readonly JsonObject target;
    private readonly JsonArray children;

    private LevelBuilder(string throwableKind, string targetKind)
    {
        level = new JsonObject { ["type"] = "Level", ["numberThrow"] = 1, ["levelType"] = "HitOnly", ["throwables"] = new JsonArray("$ref:" + throwableKind) };
        throwable = Entry(throwableKind, "Throwables/" + throwableKind, new Vector3(-2f, -3.5f, 0f));
        target = Entry(targetKind, "Targets/" + targetKind, new Vector3(2.5f, 0.5f, 0f));
        ground = new JsonObject
        {
            ["name"] = "Ground",
            ["position"] = Array(new Vector3(0f, -5f, 0f)),
            ["scale"] = Array(new Vector3(16f, 1f, 3f)),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "BoxCollider", ["material"] = new JsonObject { ["bounciness"] = 0 } }),
        };
        children = new JsonArray(ground, throwable, target);
    }

    public static LevelBuilder Flat(string throwable = "Ball", string target = "Bullseye") => new(throwable, target);

    /// <summary>Sets a field of the level's Level component ("numberThrow", "levelType", "bounce", ...).</summary>
    public LevelBuilder Set(string field, JsonNode? value)
    {
        level[field] = value;
        return this;
    }

    /// <summary>Puts another throwable of the level, by object name, first in the spawn order.</summary>
    public LevelBuilder ThrowableFirst(string name)
    {
        level["throwables"]!.AsArray().Insert(0, "$ref:" + name);
        return this;
    }

    /// <summary>Lists targets in the level template itself (the level discards them: targets register themselves).</summary>
    public LevelBuilder ListedTargets(params string[] names)
    {
        level["targets"] = new JsonArray(names.Select(n => (JsonNode?)("$ref:" + n)).ToArray());
        return this;
    }

    public LevelBuilder ThrowableAt(Vector3 position)
    {
        throwable["position"] = Array(position);
        return this;
    }

    /// <summary>The throwable's scale: one number for all axes, or [x, y, z].</summary>
    public LevelBuilder ThrowableScale(JsonNode scale)
    {
        throwable["scale"] = scale;
        return this;
    }

    /// <summary>Where the ground's box lies: its centre and its size in world units.</summary>
    public LevelBuilder GroundAt(Vector3 position, Vector3 scale)
    {
        ground["position"] = Array(position);
        ground["scale"] = Array(scale);
        return this;
    }

    /// <summary>Another component on the ground (a mesh that draws it, say).</summary>
    public LevelBuilder GroundComponent(string json) => AddComponent(ground, json);

    /// <summary>A component entry on the throwable; one of a type its template has patches that component.</summary>
    public LevelBuilder ThrowableComponent(string json) => AddComponent(throwable, json);

    public LevelBuilder TargetAt(Vector3 position)
    {
        target["position"] = Array(position);
        return this;
    }

    /// <summary>More objects of the level: one entry or several, comma-separated, as a level file writes them.</summary>
    public LevelBuilder Child(string entries)
    {
        foreach (var entry in JsonNode.Parse("[" + entries + "]", default, Jsonc)!.AsArray()) children.Add(entry!.DeepClone());
        return this;
    }

    /// <summary>The level file's text.</summary>
    public string Json => new JsonObject
    {
        ["name"] = "Level_1",
        ["components"] = new JsonArray(level.DeepClone()),
        ["children"] = children.DeepClone(),
    }.ToJsonString();

    private LevelBuilder AddComponent(JsonObject entry, string json)
    {
        if (entry["components"] is not JsonArray components) entry["components"] = components = new JsonArray();
        components.Add(JsonNode.Parse(json, default, Jsonc));
        return this;
    }

    private static JsonObject Entry(string name, string template, Vector3 position) =>
        new() { ["name"] = name, ["template"] = template, ["position"] = Array(position) };

    private static JsonArray Array(Vector3 v) => new(v.X, v.Y, v.Z);
}
