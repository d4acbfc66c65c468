using System.Globalization;
using System.Reflection;
using Tossworks.Engine;
using Tossworks.Game;

namespace Tossworks.Editor;

public enum FieldKind { Whole, Number, Switch, Choice, Colour, Text }

/// <summary>
/// One field of the <c>Level</c> component as the panel offers it: how it is typed, what it means (its doc
/// comment) and its range, which is the one the content loader holds the field to (its <see cref="ContentRangeAttribute"/>).
/// </summary>
public sealed record LevelField(string Name, FieldKind Kind)
{
    private FieldInfo Field => ComponentFields.Find(typeof(Level), Name)!;

    private ContentRangeAttribute? Range => Field.GetCustomAttribute<ContentRangeAttribute>();

    /// <summary>The field's doc comment, as the content schema gives it.</summary>
    public string Doc => ComponentFields.Doc(Field).Text;

    /// <summary>"0 to 1", "1 and up", "HitOnly / Stay / Stick", ... as the panel prints the range.</summary>
    public string RangeText => Kind switch
    {
        FieldKind.Whole or FieldKind.Number => Range switch
        {
            null => "any number",
            { Max: double.MaxValue } r => Format(r.Min) + " and up",
            var r => Format(r.Min) + " to " + Format(r.Max),
        },
        FieldKind.Switch => "true / false",
        FieldKind.Choice => string.Join(" / ", Enum.GetNames<LevelType>()),
        FieldKind.Colour => "#RRGGBB or #RRGGBBAA",
        _ => "any text",
    };

    /// <summary>The value typed into the panel as it goes into the file; null with a reason when it is not allowed.</summary>
    public JsonTextNode? Parse(string typed, out string? problem)
    {
        problem = null;
        string t = typed.Trim();
        switch (Kind)
        {
            case FieldKind.Whole:
                if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && InRange(n)) return new JsonTextScalar(n.ToString(CultureInfo.InvariantCulture));
                break;
            case FieldKind.Number:
                if (float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) && InRange(f)) return JsonTextNode.Number(f);
                break;
            case FieldKind.Switch:
                if (t is "true" or "false") return JsonTextNode.Bool(t == "true");
                break;
            case FieldKind.Choice:
                if (Enum.TryParse<LevelType>(t, out var type) && Enum.IsDefined(type)) return JsonTextNode.String(type.ToString());
                break;
            case FieldKind.Colour:
                if (Color.TryParseHex(t, out _)) return JsonTextNode.String(t.ToUpperInvariant());
                break;
            default:
                return JsonTextNode.String(typed);
        }
        problem = Name + " takes " + RangeText + ", not '" + typed + "'";
        return null;
    }

    /// <summary>The value as the panel shows it, read from a built level.</summary>
    public string Show(Level level)
    {
        var value = ComponentFields.Find(typeof(Level), Name)!.GetValue(level);
        return value switch
        {
            float f => Format(f),
            bool b => b ? "true" : "false",
            Color c => Hex(c),
            int i => i.ToString(CultureInfo.InvariantCulture),
            _ => value?.ToString() ?? "",
        };
    }

    /// <summary>The next value of a switch or a choice (the panel's button steps through them).</summary>
    public string Next(string shown) => Kind switch
    {
        FieldKind.Switch => shown == "true" ? "false" : "true",
        FieldKind.Choice => ((LevelType)(((int)Enum.Parse<LevelType>(shown) + 1) % Enum.GetValues<LevelType>().Length)).ToString(),
        _ => shown,
    };

    private bool InRange(double v) => Range is not { } r || (v >= r.Min && v <= r.Max);

    private static string Format(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Hex(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        string rgb = string.Create(CultureInfo.InvariantCulture, $"#{B(c.r):X2}{B(c.g):X2}{B(c.b):X2}");
        return B(c.a) == 255 ? rgb : rgb + B(c.a).ToString("X2", CultureInfo.InvariantCulture);
    }
}

/// <summary>The fields of the <c>Level</c> component that a designer sets, in the order the component declares them.</summary>
public static class LevelFields
{
    public static readonly LevelField[] All =
    [
        new("numberThrow", FieldKind.Whole),
        new("levelType", FieldKind.Choice),
        new("backgroundColor", FieldKind.Colour),
        new("titleLevel", FieldKind.Text),
        new("bounce", FieldKind.Number),
        new("hasLoseAnim", FieldKind.Switch),
        new("loseTime", FieldKind.Number),
        new("delayRecaculateCamAfterWin", FieldKind.Number),
        new("delayWin", FieldKind.Number),
    ];

    /// <summary>The component's keys in file order: a field added to a level goes to its place.</summary>
    public static readonly string[] Order = ["type", .. All.Select(f => f.Name), "throwables", "hintDrags"];
}
