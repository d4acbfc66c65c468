namespace Tossworks.Game;

/// <summary>
/// Stars for a win, by throws used against the fewest a level can be won with: three at the minimum, two with
/// one throw more, one otherwise (the minimum is <see cref="LevelRules.MinimumThrows"/>). A win helped by a hint
/// earns at most two.
/// </summary>
public static class StarRating
{
    public static int For(LevelType type, int throwables, int throwsUsed, bool hintUsed)
    {
        int extra = throwsUsed - LevelRules.MinimumThrows(type, throwables);
        int stars = extra <= 0 ? 3 : extra == 1 ? 2 : 1;
        return hintUsed ? Math.Min(stars, 2) : stars;
    }

    public static int For(Level level) => For(level.levelType, level.throwables.Count, level.throwsUsed, level.hintUsed);
}
