/*
 * Shows a SessionModel in a raylib window that is redrawn in full on each Frame call. Frame
 * handles input, brings the snapshot texture up to date, then lays out header, snapshot, plots and
 * rows from the current window size. The texture, the version it came from and the notice text
 * carry over between frames; the figures and rows are asked of the model again each time. raylib
 * keeps one global window and graphics context, so construction, Frame and Dispose belong in that
 * order on one thread. Export touches no window state and also works without one.
 */
using System;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Velkor.Tools.ProfileViewer;

/// <summary>The viewer's window: the latest snapshot with its frame number and the snapshot rate, a plot per figure, and the CSV rows with an export button.</summary>
public sealed unsafe class ViewerWindow : IDisposable
{
    private const int MARGIN = 16;
    private const int TOP = 44;
    /// <summary>
    /// With fewer values than this a plot leaves room on the right: the last of 50 values sits at
    /// 49/149, about a third of the width. From 150 values on, the newest one reaches the right
    /// edge.
    /// </summary>
    private const int PLOT_MIN_POINTS = 150;
    /// <summary>
    /// The rows area is (ROWS_SHOWN + 2) * 18 = 180 pixels high, and both Frame and ExportButton
    /// work that out, so the two formulas must change together.
    /// </summary>
    private const int ROWS_SHOWN = 8;
    private static readonly Color sBack = new Color(20, 22, 28, 255);
    private static readonly Color sPanel = new Color(34, 37, 46, 255);
    private static readonly Color sText = new Color(220, 224, 232, 255);
    private static readonly Color sDim = new Color(140, 146, 160, 255);
    private static readonly Color[] sLines =
    {
        new Color(98, 190, 255, 255), new Color(255, 178, 64, 255), new Color(120, 220, 120, 255),
        new Color(240, 110, 140, 255), new Color(190, 150, 255, 255), new Color(90, 220, 210, 255),
    };

    private readonly SessionModel mModel;
    private readonly string mExportPath;
    /// <summary>
    /// Id 0 means no texture is loaded yet. The window owns the texture and frees it on replacement
    /// and in Dispose.
    /// </summary>
    private Texture2D mSnapshot;
    private int mSnapshotVersion;
    private string mNotice = string.Empty;

    /// <summary>Opens the window; check for a usable display first.</summary>
    public ViewerWindow(SessionModel aModel, string aExportPath, int aWidth, int aHeight)
    {
        mModel = aModel;
        mExportPath = aExportPath;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads the flags while it creates the window, so they are set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(aWidth, aHeight, "Velkor profile viewer");
        // InitWindow returns nothing, so a failure to open shows only here.
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException($"a {aWidth}x{aHeight} window could not be opened");
        // EndDrawing waits to hold this rate, so Frame also paces the loop that calls it.
        Raylib.SetTargetFPS(30);
    }

    /// <summary>True once the user closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Draws one frame; with a path, the frame is also written there as PNG.</summary>
    public void Frame(string? aScreenshot)
    {
        // Input and texture changes come before drawing: a new notice shows in this same frame,
        // and no queued draw still refers to a texture being replaced.
        HandleInput();
        ReloadSnapshot();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(sBack);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        DrawHeader(width);
        // At 1280x720 rowsTop is 720 - 180 - 16 = 524. The snapshot gets min(640, 464 * 16 / 9 =
        // 824) = 640 by 360, and the plots take the remaining 592 by 464 from x = 672.
        int rowsTop = height - (ROWS_SHOWN + 2) * 18 - MARGIN;
        int snapshotWidth = Math.Min(width / 2, (rowsTop - TOP - MARGIN) * 16 / 9);
        var snapshotArea = new Rectangle(MARGIN, TOP, snapshotWidth, snapshotWidth * 9 / 16);
        DrawSnapshot(snapshotArea);
        DrawPlots(new Rectangle(snapshotArea.X + snapshotArea.Width + MARGIN, TOP, width - snapshotArea.Width - 3 * MARGIN, rowsTop - TOP - MARGIN));
        DrawRows(new Rectangle(MARGIN, rowsTop, width - 2 * MARGIN, height - rowsTop - MARGIN));
        if (aScreenshot != null)
        {
            // raylib batches its draws, so the batch is flushed before the pixels are read back;
            // otherwise the newest shapes and text could be missing from the PNG.
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, aScreenshot);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Worked out on each use because the window can be resized; the hit test and the drawing share
    /// it, so they cannot drift apart.
    /// </summary>
    private Rectangle ExportButton => new Rectangle(Raylib.GetScreenWidth() - MARGIN - 150, Raylib.GetScreenHeight() - (ROWS_SHOWN + 2) * 18 - MARGIN - 4, 150, 22);

    private void HandleInput()
    {
        bool clicked = Raylib.IsMouseButtonReleased(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), ExportButton);
        if (clicked || Raylib.IsKeyPressed(KeyboardKey.E)) mNotice = Export(mModel, mExportPath);
    }

    /// <summary>Writes the rows held to the path and says how it went.</summary>
    public static string Export(SessionModel aModel, string aPath)
    {
        // File errors become the returned text, so a failed export does not end the viewer; other
        // exceptions reach the caller.
        try
        {
            int rows = CsvExport.Write(aPath, aModel.RowsCopy());
            return $"exported {rows} rows to {aPath}";
        }
        catch (Exception ex) when (ex is System.IO.IOException or UnauthorizedAccessException)
        {
            return $"export to {aPath} failed: {ex.Message}";
        }
    }

    private void ReloadSnapshot()
    {
        if (mModel.SnapshotVersion == mSnapshotVersion) return;
        byte[]? png = mModel.SnapshotPng;
        // The version is noted before decoding, so a bad PNG is reported once and not tried again
        // on each frame.
        mSnapshotVersion = mModel.SnapshotVersion;
        if (png == null) return;
        Image image = Raylib.LoadImageFromMemory(".png", png);
        // raylib reports a failed decode as an empty image. Returning here keeps the previous
        // texture on screen.
        if (image.Width == 0)
        {
            mNotice = "a snapshot could not be decoded";
            return;
        }
        if (mSnapshot.Id != 0) Raylib.UnloadTexture(mSnapshot);
        mSnapshot = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(mSnapshot, TextureFilter.Bilinear);
        // The texture holds its own copy of the pixels on the graphics card, so the unmanaged
        // image can go.
        Raylib.UnloadImage(image);
    }

    private void DrawHeader(int aWidth)
    {
        string rate = mModel.SnapshotRate.ToString("0.00", CultureInfo.InvariantCulture);
        Raylib.DrawText($"frame {mModel.SnapshotFrame}   {rate} snapshots/s   {mModel.MessageCount} messages", MARGIN, 12, 20, sText);
        string status = mModel.Status;
        // Measured at the same size 16 it is drawn with, or the right alignment would be off.
        int statusWidth = Raylib.MeasureText(status, 16);
        Raylib.DrawText(status, aWidth - MARGIN - statusWidth, 14, 16, sDim);
    }

    private void DrawSnapshot(Rectangle aArea)
    {
        Raylib.DrawRectangleRec(aArea, sPanel);
        if (mSnapshot.Id == 0)
        {
            Raylib.DrawText("waiting for a snapshot", (int)aArea.X + 12, (int)aArea.Y + 12, 18, sDim);
            return;
        }
        // The smaller ratio keeps the whole picture visible and its shape intact: a 1000x1000
        // texture in a 640x360 area is scaled by 0.36 and centred with 140 pixels free on each
        // side.
        float scale = Math.Min(aArea.Width / mSnapshot.Width, aArea.Height / mSnapshot.Height);
        float w = mSnapshot.Width * scale, h = mSnapshot.Height * scale;
        var dest = new Rectangle(aArea.X + (aArea.Width - w) / 2, aArea.Y + (aArea.Height - h) / 2, w, h);
        Raylib.DrawTexturePro(mSnapshot, new Rectangle(0, 0, mSnapshot.Width, mSnapshot.Height), dest, Vector2.Zero, 0f, Color.White);
    }

    private void DrawPlots(Rectangle aArea)
    {
        var series = mModel.SeriesCopy();
        if (series.Count == 0)
        {
            Raylib.DrawRectangleRec(aArea, sPanel);
            Raylib.DrawText("no figures yet", (int)aArea.X + 12, (int)aArea.Y + 12, 18, sDim);
            return;
        }
        int columns = series.Count > 4 ? 2 : 1;
        // Rounds up so an odd series gets its own row: 5 series give 2 columns and 3 rows, and
        // index 4 lands in column 0, row 2.
        int rows = (series.Count + columns - 1) / columns;
        float cellW = (aArea.Width - (columns - 1) * 8) / columns, cellH = (aArea.Height - (rows - 1) * 8) / rows;
        for (int i = 0; i < series.Count; i++)
        {
            var cell = new Rectangle(aArea.X + (i % columns) * (cellW + 8), aArea.Y + (i / columns) * (cellH + 8), cellW, cellH);
            DrawPlot(cell, series[i].Name, series[i].Values, sLines[i % sLines.Length]);
        }
    }

    private static void DrawPlot(Rectangle aCell, string aName, double[] aValues, Color aColor)
    {
        Raylib.DrawRectangleRec(aCell, sPanel);
        // Starting both at 0 keeps zero inside the scale: values from 40 to 60 are plotted against
        // 0 to 60, not stretched over the full height.
        double min = 0, max = 0;
        foreach (double v in aValues) max = Math.Max(max, v);
        foreach (double v in aValues) min = Math.Min(min, v);
        double latest = aValues.Length == 0 ? 0 : aValues[^1];
        Raylib.DrawText($"{aName} {Format(latest)}", (int)aCell.X + 6, (int)aCell.Y + 4, 14, sText);
        Raylib.DrawText("max " + Format(max), (int)(aCell.X + aCell.Width) - 90, (int)aCell.Y + 4, 12, sDim);
        if (aValues.Length < 2) return;
        float top = aCell.Y + 22, bottom = aCell.Y + aCell.Height - 4, left = aCell.X + 4, right = aCell.X + aCell.Width - 4;
        // A series of zeros has no span; 1 avoids dividing by zero and puts its line at the
        // bottom.
        double span = max - min > 1e-9 ? max - min : 1;
        var points = new Vector2[aValues.Length];
        for (int i = 0; i < aValues.Length; i++)
        {
            // A short series spreads over part of the width and grows to the right, as a strip chart does.
            float x = left + (right - left) * i / (Math.Max(aValues.Length, PLOT_MIN_POINTS) - 1);
            // Screen y grows downwards, hence the subtraction: with values from -10 to 30, a 0
            // lies a quarter of the way up.
            float y = bottom - (float)((aValues[i] - min) / span) * (bottom - top);
            points[i] = new Vector2(x, y);
        }
        Raylib.DrawLineStrip(points, points.Length, aColor);
    }

    private static string Format(double aValue) => aValue.ToString(Math.Abs(aValue) >= 100 ? "0" : "0.##", CultureInfo.InvariantCulture);

    private void DrawRows(Rectangle aArea)
    {
        var rows = mModel.RowsCopy();
        string title = $"Csv rows: {rows.Length}" + (mModel.DroppedRows > 0 ? $" ({mModel.DroppedRows} older dropped)" : string.Empty);
        Raylib.DrawText(title, (int)aArea.X, (int)aArea.Y, 16, sText);
        var button = ExportButton;
        Raylib.DrawRectangleRec(button, new Color(60, 90, 150, 255));
        Raylib.DrawText("Export CSV (E)", (int)button.X + 16, (int)button.Y + 4, 16, sText);
        if (mNotice.Length > 0) Raylib.DrawText(mNotice, (int)aArea.X + 260, (int)aArea.Y, 16, sDim);
        Raylib.DrawRectangle((int)aArea.X, (int)aArea.Y + 22, (int)aArea.Width, (int)aArea.Height - 22, sPanel);
        // Shows the newest rows, the last one lowest: of 100 rows, 92 to 99 are drawn.
        int first = Math.Max(0, rows.Length - ROWS_SHOWN);
        for (int i = first; i < rows.Length; i++)
            Raylib.DrawText($"{rows[i].Table}: {rows[i].Text}", (int)aArea.X + 8, (int)aArea.Y + 26 + (i - first) * 18, 16, sText);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        // Freeing the texture needs the graphics context, which CloseWindow destroys.
        if (mSnapshot.Id != 0) Raylib.UnloadTexture(mSnapshot);
        Raylib.CloseWindow();
    }
}
