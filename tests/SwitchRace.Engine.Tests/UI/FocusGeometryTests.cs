namespace SwitchRace.Engine.Tests.UI;

public class FocusGeometryTests
{
    private static UIRect R(float x, float y, float w = 100, float h = 50) => new(x, y, w, h);

    // Each layout: the candidates, the index the focus stands on, the move, and where it must land (-1: nowhere).
    public static TheoryData<string, UIRect[], int, FocusDirection, int> Layouts => new()
    {
        { "row, left from the middle", [R(0, 0), R(150, 0), R(300, 0)], 1, FocusDirection.Left, 0 },
        { "row, right from the middle", [R(0, 0), R(150, 0), R(300, 0)], 1, FocusDirection.Right, 2 },
        { "row, nothing left of the first", [R(0, 0), R(150, 0), R(300, 0)], 0, FocusDirection.Left, -1 },
        { "row, nothing above", [R(0, 0), R(150, 0), R(300, 0)], 1, FocusDirection.Up, -1 },
        { "column, down to the next, not the last", [R(0, 0), R(0, 100), R(0, 200)], 0, FocusDirection.Down, 1 },
        { "column, up from the last", [R(0, 0), R(0, 100), R(0, 200)], 2, FocusDirection.Up, 1 },
        { "grid, down stays in the column", [R(0, 0), R(150, 0), R(0, 100), R(150, 100)], 1, FocusDirection.Down, 3 },
        { "grid, right stays in the row", [R(0, 0), R(150, 0), R(0, 100), R(150, 100)], 2, FocusDirection.Right, 3 },
        // A widget of the same row, far away, beats a nearer one of the next row.
        { "the row comes before a nearer diagonal", [R(0, 0), R(600, 0), R(130, 60)], 0, FocusDirection.Right, 1 },
        // Off the row: distance along the move weighs more than distance across it.
        { "off-beam, nearer along wins", [R(0, 0), R(300, 100), R(-150, 400)], 0, FocusDirection.Down, 1 },
        // A wide button under two small ones is reached from either, and from it the nearer-centred one above.
        { "wide button below two", [R(0, 0), R(200, 0), R(0, 100, 300, 60)], 1, FocusDirection.Down, 2 },
        { "from the wide button up to the one over its centre", [R(0, 0), R(180, 0), R(0, 100, 300, 60)], 2, FocusDirection.Up, 1 },
        // A panel that contains the focused widget is not beyond it.
        { "a container is not a neighbour", [R(100, 100), R(0, 0, 400, 400)], 0, FocusDirection.Right, -1 },
        { "overlapping, centre must lie beyond", [R(0, 0), R(40, 0)], 0, FocusDirection.Right, 1 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_move_lands_on_the_nearest_widget_that_way(string layout, UIRect[] rects, int from, FocusDirection move, int expected)
    {
        var landed = FocusGeometry.Pick(rects, rects[from], move);
        Assert.True(expected == landed, $"{layout}: landed on {landed}, expected {expected}");
    }

    [Fact]
    public void Every_widget_of_a_grid_is_reached_from_a_corner_by_moves()
    {
        var rects = new UIRect[12];
        for (var i = 0; i < rects.Length; i++) rects[i] = R(i % 4 * 130, i / 4 * 90);
        var reached = new HashSet<int> { 0 };
        var frontier = new Queue<int>([0]);
        while (frontier.Count > 0)
        {
            var at = frontier.Dequeue();
            for (var d = FocusDirection.Up; d <= FocusDirection.Right; d++)
            {
                var next = FocusGeometry.Pick(rects, rects[at], d);
                if (next >= 0 && reached.Add(next)) frontier.Enqueue(next);
            }
        }
        Assert.Equal(rects.Length, reached.Count);
    }
}
