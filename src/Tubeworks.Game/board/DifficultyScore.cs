namespace Tubeworks.Game.Board;

/// <summary>
/// How hard a level is, in moves a player has to find. Every move of the shortest solution
/// counts 1; every move beyond the board's direct moves counts 2 more. The direct moves are the
/// fewest a board could take: each ball that is not already part of a run of its colour from a
/// tube's bottom moves once (of several such runs of one colour only the longest stays). A board
/// that needs more moves than that has to park balls on the way and move them again, and
/// seeing where to park them is what makes a level hard; so
/// <c>score = length + 2 × (length − direct)</c>.
///
/// <para>A level whose balls can all go straight home scores its length; a solved board scores
/// 0; one more move scores at least one more; one more of the moves being a detour scores two
/// more. The score depends on the board only (not on the order of its tubes nor on which
/// colours it uses), and not on how a search went: the states a search explored are reported
/// beside it but left out, since a better search changes them without the level changing.
/// When the length is not proven shortest (the exact search ran out of room), the score is
/// worked out from the best known length, so it may be higher than the level deserves, never lower.</para>
/// </summary>
public static class DifficultyScore
{
    /// <summary>What a move beyond the direct ones adds on top of its own 1.</summary>
    public const int ExtraMoveWeight = 2;

    /// <summary>The score of a level solved in <paramref name="length"/> moves whose board has <paramref name="directMoves"/> direct moves.</summary>
    public static int Of(int length, int directMoves)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(directMoves);
        ArgumentOutOfRangeException.ThrowIfLessThan(length, directMoves);
        return length + ExtraMoveWeight * (length - directMoves);
    }
}
