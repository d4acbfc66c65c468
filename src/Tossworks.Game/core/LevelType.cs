namespace Tossworks.Game;

/// <summary>How the targets of a level are satisfied: a hit, a throwable at rest inside, or a throwable stuck on.</summary>
public enum LevelType
{
    HitOnly = 0,
    Stay = 1,
    Stick = 2,
}
