/*
 * Builds the JSON text of a one-level file by filling the arguments into a fixed template,
 * unescaped and unchecked.
 */
using System.Globalization;

namespace Tossworks.Game.Tests;

/// <summary>Small level templates for the overlay folder: a ball on the ground and a board up to the right.</summary>
public static class TestLevels
{
    /// <summary>
    /// ballFields lands right after the type value, so non-empty text must start with its own
    /// comma; ballScale is raw JSON, "1" or "[1, 2, 1]". The trailing commas need a lenient reader.
    /// Invariant culture writes -2.5 with a point; a decimal comma would split it into two array
    /// elements.
    /// </summary>
    public static string Flat(int numberThrow = 1, string levelType = "HitOnly", string ballFields = "", bool hasLoseAnim = false, string extraChildren = "",
        float ballX = -2, string ballScale = "1") =>
        string.Create(CultureInfo.InvariantCulture, $$"""
        {
          "name": "Level_1",
          "components": [ { "type": "Level", "numberThrow": {{numberThrow}}, "levelType": "{{levelType}}", "hasLoseAnim": {{(hasLoseAnim ? "true" : "false")}},
                            "throwables": [ "$ref:Ball" ] } ],
          "children": [
            { "name": "Ground", "position": [0, -5, 0], "scale": [16, 1, 3],
              "components": [ { "type": "BoxCollider", "material": { "bounciness": 0 } } ] },
            { "name": "Ball", "template": "Throwables/Ball", "position": [{{ballX}}, -3.5, 0], "scale": {{ballScale}},
              "components": [ { "type": "ThrowableBase" {{ballFields}} } ] },
            { "name": "Bullseye", "template": "Targets/Bullseye", "position": [2.5, 0.5, 0] },
            {{extraChildren}}
          ],
        }
        """);
}
