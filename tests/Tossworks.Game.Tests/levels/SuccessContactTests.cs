using System.Globalization;

namespace Tossworks.Game.Tests;

/// <summary>
/// At every success the pictures touch: in the step where a target counts a throwable, the throwable's drawn surface
/// lies within <see cref="SuccessContact.MAX_GAP"/> of the target's (see <see cref="SuccessContact"/>), measured
/// between the shapes the renderers draw, never the colliders.
/// </summary>
public sealed class SuccessContactTests
{

    [Theory]
    [MemberData(nameof(WinScriptTests.Levels), MemberType = typeof(WinScriptTests))]
    public void Every_success_of_the_stored_script_shows_contact(int level)
    {
        var gaps = new List<float>();
        using (var h = GameHarness.Create(level))
        {
            SuccessContact.Listen(h.World, gaps.Add);
            h.Play(GameHarness.WinScript(level));
            Assert.Equal(1, h.Count("Win Game!!!"));
        }
        Assert.NotEmpty(gaps);
        Assert.True(gaps.Max() <= SuccessContact.MAX_GAP, "gaps: " + string.Join(", ", gaps.Select(g => g.ToString("F3", CultureInfo.InvariantCulture))));
    }
}
