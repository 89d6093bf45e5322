/*
 * Checks how the LevelData constructor turns a template line into a kind, an orientation and a
 * grid of cell types. A line it cannot read does not throw: it logs an error containing the
 * template's name and leaves a grid of 0 by 0. The last test reads the text files in the template
 * folder and expects no errors.
 */
using Shovara;

namespace Game.Tests.Playfield.Heap;

public sealed class LevelDataTests : GameFixture
{
    [Fact]
    public void A_template_line_gives_its_kind_orientation_and_cells_row_by_row()
    {
        // After the stamp come kind 2, orientation True, 2 rows and 3 columns, then the cells
        // 0,1,7 and 1,0,1. The trailing newline must not spoil the last cell.
        var data = new LevelData("t", "20261201,2,True,2,3,0,1,7,1,0,1\n");

        Assert.Equal(LevelData.Hexagon, data.Type);
        // The flag is the reverse of the text: True gives false here, and False gives true in the
        // last assertion.
        Assert.False(data.IsVertHexagons);
        Assert.Equal(2, data.YCells);
        Assert.Equal(3, data.XCells);
        Assert.Equal(GridCellType.Blank, data.GridCellTypes[0, 0]);
        Assert.Equal(GridCellType.Block, data.GridCellTypes[0, 1]);
        Assert.Equal(GridCellType.Normal, data.GridCellTypes[0, 2]);
        Assert.Equal(GridCellType.Block, data.GridCellTypes[1, 0]);
        Assert.Equal(GridCellType.Blank, data.GridCellTypes[1, 1]);
        Assert.True(new LevelData("v", "x,2,False,0,0").IsVertHexagons);
    }

    [Theory]
    [InlineData("")]
    [InlineData("stamp,0,False,2")]
    [InlineData("stamp,zero,False,1,1,1")]
    [InlineData("stamp,0,maybe,1,1,1")]
    [InlineData("stamp,0,False,2,2,1,1,1")]
    [InlineData("stamp,0,False,1,2,1,x")]
    [InlineData("stamp,0,False,-1,2")]
    public void A_line_that_cannot_be_read_is_logged_and_reads_as_an_empty_grid(string text)
    {
        // The rows cover, in order, empty text, a missing column count, an unreadable kind, an
        // unreadable orientation, three cells for a 2 by 2 grid, an unreadable cell and a negative
        // row count.
        var data = new LevelData("broken", text);

        Assert.Equal(0, data.YCells);
        Assert.Equal(0, data.XCells);
        Assert.Empty(data.GridCellTypes);
        Assert.Single(errors, e => e.Contains("broken"));
    }

    [Fact]
    public void Every_shipped_template_reads_without_errors()
    {
        foreach (string file in Directory.GetFiles(Repo.Path("assets", "Template"), "*.txt"))
        {
            var data = new LevelData(Path.GetFileName(file), File.ReadAllText(file));
            Assert.True(data.YCells * data.XCells > 0, file);
        }
        Assert.Empty(errors);
    }
}
