/*
 * Takes the poses of two pieces, makes one named change and asks whether the saved poses still
 * hold. The checks before the change fix the start: nothing holds until Take has run, and an
 * untouched table holds right after it.
 */
using System.Numerics;
using Game;

namespace Game.Tests.Playfield.Save;

/// <summary>An autosave writes the table again only when it moved or changed since the last save.</summary>
public sealed class SavedPosesTests : PlayfieldFixture
{
    [Theory]
    [InlineData("a tremble of half the tolerance", true)]
    [InlineData("a move of twice the tolerance", false)]
    [InlineData("a slow creep, each step within the tolerance", false)]
    [InlineData("a turn", false)]
    [InlineData("a new effect", false)]
    [InlineData("another piece in its place", false)]
    [InlineData("one piece more", false)]
    public void A_table_holds_its_saved_poses_only_within_the_tolerance(string change, bool holds)
    {
        var coins = new List<CoinObject> { Piece(1001, new Vector3(0f, 1f, 0f)), Piece(1001, new Vector3(1f, 1f, 0f)) };
        var saved = new SavedPoses();
        Assert.False(saved.Hold(coins));
        saved.Take(coins);
        Assert.True(saved.Hold(coins));
        Transform t = coins[1].transform;
        float step = SavedPoses.Tolerance;

        switch (change)
        {
            // Half a step along both x and y is about 0.71 of the tolerance in a straight line, so
            // it stays within it.
            case "a tremble of half the tolerance": t.position += new Vector3(step / 2f, -step / 2f, 0f); break;
            case "a move of twice the tolerance": t.position += new Vector3(0f, 0f, 2f * step); break;
            // Each step is 0.6 of the tolerance, but the second brings the sum to 1.2 and must be
            // refused. If Hold moved its reference along with the piece, the creep would pass
            // unnoticed for ever.
            case "a slow creep, each step within the tolerance":
                for (int i = 0; i < 3; i++)
                {
                    t.position += new Vector3(step * 0.6f, 0f, 0f);
                    if (!saved.Hold(coins)) break;
                }
                break;
            case "a turn": t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f); break;
            case "a new effect": coins[1].Effect += 1; break;
            // The goods id and the place stay the same, so comparing only those would miss the
            // swap.
            case "another piece in its place": coins[1] = Piece(1001, t.position); break;
            case "one piece more": coins.Add(Piece(1001, new Vector3(2f, 1f, 0f))); break;
        }

        Assert.Equal(holds, saved.Hold(coins));
    }
}
