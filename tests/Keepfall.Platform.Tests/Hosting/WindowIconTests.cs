/*
 * Samples single pixels of the generated window icon to check its clear corners, gold keep and
 * dark door.
 */
using Keepfall.Platform.Hosting;

namespace Keepfall.Platform.Tests.Hosting;

public class WindowIconTests
{
    [Fact]
    public void The_icon_is_a_square_tile_with_clear_corners_and_the_gold_keep_in_the_middle()
    {
        var px = WindowIcon.Pixels();
        Assert.Equal(WindowIcon.Size * WindowIcon.Size * 4, px.Length);
        (byte R, byte G, byte B, byte A) At(int x, int y)
        {
            // Pixels are stored row by row with four bytes each, so x = 31, y = 48 starts at byte
            // (48 * Size + 31) * 4.
            int i = (y * WindowIcon.Size + x) * 4;
            return (px[i], px[i + 1], px[i + 2], px[i + 3]);
        }
        Assert.Equal(0, At(0, 0).A);
        Assert.Equal(0, At(WindowIcon.Size - 1, WindowIcon.Size - 1).A);
        var wall = At(24, 30);
        Assert.Equal(255, wall.A);
        Assert.True(wall.R > 200 && wall.G > 180, "the keep is gold");
        // The door is cut out of the keep in the tile's dark stone.
        Assert.True(At(31, 48).R < 60);
    }
}
