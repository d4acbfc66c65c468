using System.Globalization;

namespace Tossworks.Game.Tests;

/// <summary>
/// Level templates for the overlay folder: one shipped throwable kind on the ground at (-2, -3.5) with room
/// around it, a shipped target kind, and whatever else a test adds. Fields of the throwable and target
/// components are patched through <c>throwableFields</c> and <c>targetFields</c>.
/// </summary>
public static class VariantLevels
{
    public static string With(string throwable, string target = "Bullseye", string levelType = "HitOnly", int numberThrow = 1,
        string throwableFields = "", string targetFields = "", string targetPosition = "[2.5, 0.5, 0]", string extraChildren = "",
        float bounce = 0f) =>
        string.Create(CultureInfo.InvariantCulture, $$"""
        {
          "name": "Level_1",
          "components": [ { "type": "Level", "numberThrow": {{numberThrow}}, "levelType": "{{levelType}}", "bounce": {{bounce}},
                            "throwables": [ "$ref:Thrown" ] } ],
          "children": [
            { "name": "Ground", "position": [0, -5, 0], "scale": [16, 1, 3],
              "components": [ { "type": "BoxCollider", "material": { "bounciness": 0 } } ] },
            { "name": "Thrown", "template": "Throwables/{{throwable}}", "position": [-2, -3.5, 0] {{Fields(throwableFields)}} },
            { "name": "Target", "template": "Targets/{{target}}", "position": {{targetPosition}} {{Fields(targetFields)}} },
            {{extraChildren}}
          ],
        }
        """);

    /// <summary>Entries for the root's components, each with its "type", patching the ones the template put there.</summary>
    private static string Fields(string fields) =>
        fields.Length == 0 ? "" : ", \"components\": [ { " + fields + " } ]";
}
