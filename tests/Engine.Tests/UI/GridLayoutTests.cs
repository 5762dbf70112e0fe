/*
 * Checks where GridLayoutGroup puts its children and that the pointer finds them there. Page
 * builds a centred grid with fixed cell size, spacing and padding, and tests change the grid
 * before reading any rect. No frame runs before the rects are read, so they must be up to date on
 * demand.
 */
namespace Kestrune.Engine.Tests.UI;

public class GridLayoutTests
{
    /// <summary>
    /// At this size a canvas unit is one pixel, so tile rects and tap points share the same
    /// numbers.
    /// </summary>
    private readonly HeadlessSession _session = new(screenWidth: 1080, screenHeight: 1920);

    private (GridLayoutGroup grid, List<RectTransform> tiles) Page(int tiles, Vector2 size)
    {
        var canvas = Ui.Canvas();
        var page = Ui.Element(canvas, "Page", Vector2.Zero, size);
        var grid = page.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(200, 300);
        grid.spacing = new Vector2(20, 40);
        grid.padding = new Vector4(10, 20, 10, 20);
        var list = new List<RectTransform>();
        // Tiles are created with no size; the 200×300 in the expected rects comes from the grid's
        // cells.
        for (int i = 0; i < tiles; i++) list.Add(Ui.Element(page, $"Tile {i}", Vector2.Zero, Vector2.Zero));
        return (grid, list);
    }

    [Fact]
    public void TilesFillRowsFromTheTopLeftWithAsManyColumnsAsFit()
    {
        var (_, tiles) = Page(7, new Vector2(700, 1000)); // page x 190..890, y 460..1460
        // (700 - 20 + 20) / 220 = 3 columns
        Assert.Equal(new Rect(200, 480, 200, 300), tiles[0].rect);
        // Columns step by 200 + 20 = 220 and rows by 300 + 40 = 340, so the rows start at 480, 820
        // and 1160.
        Assert.Equal(new Rect(420, 480, 200, 300), tiles[1].rect);
        Assert.Equal(new Rect(200, 820, 200, 300), tiles[3].rect);
        Assert.Equal(new Rect(200, 1160, 200, 300), tiles[6].rect);
    }

    [Fact]
    public void AFixedColumnCountCentredBlockSkipsInactiveChildren()
    {
        var (grid, tiles) = Page(3, new Vector2(700, 1000));
        grid.constraintCount = 2;
        grid.childAlignment = TextAnchor.MiddleCenter;
        // The hidden tile gives up its cell, so tiles 1 and 2 fill the two columns. The free space
        // is halved: (680 - 420) / 2 = 130 and (960 - 300) / 2 = 330.
        tiles[0].gameObject.SetActive(false);
        // two tiles in one row: 420 wide, 300 high, centred in the padded 680×960
        Assert.Equal(new Rect(190 + 10 + 130, 460 + 20 + 330, 200, 300), tiles[1].rect);
        Assert.Equal(new Rect(190 + 10 + 130 + 220, 460 + 20 + 330, 200, 300), tiles[2].rect);
    }

    [Fact]
    public void ATapReachesTheTileTheGridPutThere()
    {
        var (_, tiles) = Page(4, new Vector2(700, 1000));
        var clicked = new List<int>();
        for (int i = 0; i < tiles.Count; i++)
        {
            // A copy for each pass: the lambdas would otherwise share i and all add 4, its value
            // after the loop.
            int index = i;
            tiles[i].gameObject.AddComponent<Image>();
            tiles[i].gameObject.AddComponent<Button>().onClick.AddListener(() => clicked.Add(index));
        }
        // Tile 3 covers x 200 to 400 and y 820 to 1120, which holds this point.
        _session.Tap(new Vector2(300, 900)); // second row, first column
        Assert.Equal(new[] { 3 }, clicked);
    }
}
