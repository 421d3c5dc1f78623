/*
 * Composes one figure's sheet from cell images on disk: it sizes a canvas by the clip and phase
 * counts, labels the rows and columns, pastes each cell in shrunk and exports a PNG named after
 * the figure. Cells are looked up through SheetDirector.CellPath by figure, clip and phase index,
 * so they must be written before Write runs. The images are native memory and are unloaded by
 * hand.
 */
using System.Globalization;
using Raylib_cs;

namespace Keepfall.ClipSheet;

/// <summary>One figure's cells in a grid, a clip a row, a phase a column, with the clips' names and lengths.</summary>
internal static class SheetImage
{
    const int Cell = 2, Label = 210, Header = 44;
    static readonly Color Back = new(40, 42, 48, 255), Text = new(235, 235, 235, 255), Dim = new(170, 175, 185, 255);

    public static string Write(Figure f, int index, string cells, string folder)
    {
        // Cell is a divisor: 320 by 400 shrinks to 160 by 200, so three clips give a sheet 44 + 3
        // * 200 = 644 pixels high.
        int w = SheetRun.CellWidth / Cell, h = SheetRun.CellHeight / Cell;
        var sheet = Raylib.GenImageColor(Label + SheetDirector.Phases * w, Header + f.Clips.Count * h, Back);
        Raylib.ImageDrawText(ref sheet, f.Name, 10, 10, 24, Text);
        for (int p = 0; p < SheetDirector.Phases; p++)
            Raylib.ImageDrawText(ref sheet, string.Create(CultureInfo.InvariantCulture, $"{p}/{SheetDirector.Phases}"), Label + p * w + 6, 16, 20, Dim);
        for (int c = 0; c < f.Clips.Count; c++)
        {
            var clip = f.Clips[c];
            int y = Header + c * h;
            Raylib.ImageDrawText(ref sheet, clip.Name, 10, y + 10, 20, Text);
            string about = string.Create(CultureInfo.InvariantCulture, $"{clip.Length:0.00} s{(clip.Loop ? " loop" : "")}{(clip.RootMotion ? " root" : "")}");
            Raylib.ImageDrawText(ref sheet, about, 10, y + 36, 18, Dim);
            if (f.OnWall.Contains(clip)) Raylib.ImageDrawText(ref sheet, "on the wall", 10, y + 58, 18, Dim);
            for (int p = 0; p < SheetDirector.Phases; p++)
            {
                string path = SheetDirector.CellPath(cells, index, c, p);
                // A missing cell leaves bare background in its place and the rest of the sheet is
                // still drawn.
                if (!File.Exists(path)) continue;
                var cell = Raylib.LoadImage(path);
                Raylib.ImageResize(ref cell, w, h);
                Raylib.ImageDraw(ref sheet, cell, new Rectangle(0, 0, w, h), new Rectangle(Label + p * w, y, w, h), Color.White);
                Raylib.UnloadImage(cell);
            }
            // Drawn after the row's cells so that it covers their top pixels and parts them from
            // the row above.
            Raylib.ImageDrawRectangle(ref sheet, 0, y, sheet.Width, 1, Back);
        }
        string output = Path.Combine(folder, f.Name + ".png");
        Raylib.ExportImage(sheet, output);
        Raylib.UnloadImage(sheet);
        return output;
    }
}
