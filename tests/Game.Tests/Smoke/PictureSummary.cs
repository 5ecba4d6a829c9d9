namespace PetHouse.Game.Tests.Smoke;

/// <summary>Rough colour statistics of an RGB picture: how varied it is and how much looks like floor or wall.</summary>
public readonly record struct PictureSummary(int DistinctColours, double FloorShare, double WallShare)
{
    public static PictureSummary Of(byte[] rgb)
    {
        var colours = new HashSet<int>();
        int floor = 0, wall = 0, pixels = rgb.Length / 3;
        for (var i = 0; i + 2 < rgb.Length; i += 3)
        {
            int r = rgb[i], g = rgb[i + 1], b = rgb[i + 2];
            colours.Add((r << 16) | (g << 8) | b);
            // Wooden floor: warm and mid-dark, red well above blue.
            if (r > 110 && r < 230 && r - b > 60 && r > g && g > b)
                floor++;
            // Cream wall: light, slightly warm.
            if (r > 190 && g > 170 && b > 140 && r >= b && r - b < 60)
                wall++;
        }
        return new PictureSummary(colours.Count, (double)floor / pixels, (double)wall / pixels);
    }

    /// <summary>How many pixels of an area (top-left origin) lie within <paramref name="tolerance"/> of a colour on every channel.</summary>
    public static int CountNear(byte[] rgb, int width, (int X, int Y, int Width, int Height) area, (int R, int G, int B) colour, int tolerance)
    {
        var count = 0;
        for (var y = area.Y; y < area.Y + area.Height; y++)
            for (var x = area.X; x < area.X + area.Width; x++)
            {
                var i = (y * width + x) * 3;
                if (i + 2 >= rgb.Length)
                    continue;
                if (Math.Abs(rgb[i] - colour.R) <= tolerance && Math.Abs(rgb[i + 1] - colour.G) <= tolerance && Math.Abs(rgb[i + 2] - colour.B) <= tolerance)
                    count++;
            }
        return count;
    }
}
