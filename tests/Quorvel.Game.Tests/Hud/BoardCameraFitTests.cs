/*
 * Checks how a camera is sized and placed so that a board fits its share of the screen. The size
 * tests pass hand-made bounds straight to OrthographicSize, with no scene. The placement tests
 * build a board from a text picture, aim a camera, call CenterBoard, and then compare the camera
 * with bounds taken by TryMeasure. Screen size and aim have to be set before CenterBoard, because
 * the result depends on both.
 */
using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Scene;
using Quorvel.Game.Gameplay.Generation;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Hud;

public sealed class BoardCameraFitTests
{
    /// <summary>
    /// The bounds run between the centres of the outer cells, so nine columns of 1.1 span 8 × 1.1 =
    /// 8.8. The expected sizes add two cells, 2.2, which makes 11.
    /// </summary>
    private static readonly BoardBounds nineByNine = new(0f, 8.8f, 0f, 8.8f, 1.1f, 1.1f, 9, 9);

    [Theory]
    // Portrait, board area 90 % × 70 %: the width decides: 0.9 × (8.8 + 2.2) ÷ (2 × 0.5625).
    [InlineData(0.9f, 0.7f, 0.5625f, 5, 8.8f)]
    // Landscape: the height decides: (8.8 + 2.2) × 0.5 ÷ 0.8.
    [InlineData(0.6f, 0.8f, 1.7778f, 5, 6.875f)]
    // A cap wider than the board: w × cap × 0.5 ÷ aspect = 1.1 × 12 × 0.5 ÷ 0.5625.
    [InlineData(0.9f, 0.7f, 0.5625f, 12, 11.7333f)]
    public void The_size_comes_from_the_wider_need_or_the_smallest_board_allowed(float px, float py, float aspect, int cap, float expected)
    {
        // In the first row the height would need only 11 × 0.5 ÷ 0.7 ≈ 7.86, so the width's 8.8
        // wins, and nine columns reach the cap of 5. With a cap of 12 they fall short, and the cap
        // sets the size.
        Assert.Equal(expected, BoardCameraFit.OrthographicSize(nineByNine, new Vector2(px, py), aspect, cap), 3);
    }

    [Fact]
    public void A_narrow_board_is_shown_as_wide_as_the_cap_by_height_too()
    {
        var tall = new BoardBounds(0f, 1.1f, 0f, 8.8f, 1.1f, 1.1f, 2, 9);
        var wide = new BoardBounds(0f, 8.8f, 0f, 1.1f, 1.1f, 1.1f, 9, 2);
        // Tall and narrow in landscape: height wins and 9 rows ≥ 5, so the height size stands.
        Assert.Equal((8.8f + 2.2f) * 0.5f / 0.8f, BoardCameraFit.OrthographicSize(tall, new Vector2(0.6f, 0.8f), 1.7778f, 5), 3);
        // Wide and flat in landscape: height wins but 2 rows < 5: h × 5 × 0.5 ÷ aspect.
        Assert.Equal(1.1f * 5f * 0.5f / 1.7778f, BoardCameraFit.OrthographicSize(wide, new Vector2(0.6f, 0.8f), 1.7778f, 5), 3);
    }

    [Fact]
    public void Centering_puts_the_camera_axis_on_the_board_centre_plus_the_level_offset_and_sizes_both_cameras()
    {
        var host = new HeadlessHost();
        using var board = BoardFixture.FromPicture(host.Scene, "rr . rr .", "# gg gg bb", "bb bb gg rr");
        board.Model.levelData.cameraZOffset = 0.4f;
        var main = MakeCamera(host.Scene, "Main", new Vector3(3f, 20f, -15f));
        var over = MakeCamera(host.Scene, "Over", new Vector3(3f, 20f, -15f));
        main.SetScreenSize(720, 1280);
        main.LookAt(new Vector3(3f, 0f, 0f));
        var fit = new BoardCameraFit(host.Scene, () => main, () => over, () => new Vector2(0.9f, 0.7f));

        fit.CenterBoard(board.Model, 5);

        Assert.True(BoardCameraFit.TryMeasure(board.Model, out var bounds));
        // The camera is tilted, so it does not stand above the point it shows in mid-screen.
        // Casting its forward axis onto the board plane finds that point.
        Assert.True(Physics.RaycastPlane(new Ray(main.Position, main.Forward), 0f, out var hit));
        Assert.Equal((bounds.MinX + bounds.MaxX) * 0.5f, hit.X, 3);
        Assert.Equal((bounds.MinZ + bounds.MaxZ) * 0.5f + 0.4f, hit.Z, 3);
        Assert.Equal(20f, main.Position.Y, 3);
        // The second camera got no screen size of its own; it must take the size worked out from
        // the main camera's aspect.
        var expected = BoardCameraFit.OrthographicSize(bounds, new Vector2(0.9f, 0.7f), main.Aspect, 5);
        Assert.Equal(expected, main.OrthographicSize, 4);
        Assert.Equal(expected, over.OrthographicSize, 4);
    }

    [Theory]
    [InlineData(0.7f, 0.5f, false)]
    [InlineData(0.5f, 0.62f, false)]
    [InlineData(0.7f, 0.5f, true)] // the game's board camera mirrors its picture
    [InlineData(0.3f, 0.4f, true)]
    public void A_board_area_off_the_screen_centre_gets_the_board_in_its_middle(float cx, float cy, bool mirrored)
    {
        var host = new HeadlessHost();
        using var board = BoardFixture.FromPicture(host.Scene, "rr gg", "bb rr");
        var main = MakeCamera(host.Scene, "Main", new Vector3(0f, 20f, -15f));
        main.MirrorX = mirrored;
        main.SetScreenSize(1280, 720);
        main.LookAt(Vector3.Zero);
        // The last function gives the middle of the board area as fractions of the screen: (0.7,
        // 0.5) of 1280 × 720 is pixel (896, 360). The null second camera must be tolerated.
        var fit = new BoardCameraFit(host.Scene, () => main, () => null, () => new Vector2(0.6f, 0.9f), () => new Vector2(cx, cy));

        fit.CenterBoard(board.Model, 5);

        Assert.True(BoardCameraFit.TryMeasure(board.Model, out var bounds));
        var centre = new Vector3((bounds.MinX + bounds.MaxX) * 0.5f, 0f, (bounds.MinZ + bounds.MaxZ) * 0.5f);
        var screen = main.WorldToScreenPoint(centre);
        Assert.Equal(cx * 1280f, screen.X, 1);
        Assert.Equal(cy * 720f, screen.Y, 1);
    }

    [Fact]
    public void Holes_are_left_out_of_the_measured_board()
    {
        var host = new HeadlessHost();
        // The last string is the row at Z 0. Stacks stand in columns 1 and 2 of the two lower
        // rows, so the left column and top row drop out, while the hole beside rr stays within the
        // bounds.
        using var board = BoardFixture.FromPicture(host.Scene, "# # #", "# rr #", "# gg bb");
        Assert.True(BoardCameraFit.TryMeasure(board.Model, out var bounds));
        var cell = BoardFixture.CELL_SIZE;
        Assert.Equal((cell, 2 * cell, 0f, cell), (bounds.MinX, bounds.MaxX, bounds.MinZ, bounds.MaxZ));
        Assert.Equal((2, 2), (bounds.Columns, bounds.Rows));
        Assert.Equal(cell, bounds.CellWidth, 4);
    }

    private static Camera MakeCamera(Scene scene, string name, Vector3 position)
    {
        var obj = scene.Create(name);
        var camera = obj.AddComponent<Camera>();
        camera.Projection = CameraProjection.Orthographic;
        obj.Transform.Position = position;
        return camera;
    }
}
