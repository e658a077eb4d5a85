using Tchibum.Game;

namespace Tchibum.Desktop.Platform;

/// <summary>
/// Clears bands of the back buffer, each in its own colour, straight through GL. MonoGame's clear always takes
/// the whole screen, and drawing rectangles would compile the sprite shader, the slow part a first frame skips.
/// Every GL state touched is read first and put back, so MonoGame's own record of the state stays true.
/// </summary>
internal static unsafe class GlBands
{
    private const int ScissorTest = 0x0C11, ScissorBox = 0x0C10, ColorClearValue = 0x0C22, ColorBufferBit = 0x4000;

    /// <summary>False when GL's functions can't be had (then nothing was drawn).</summary>
    public static bool TryClear(int width, int height, IReadOnlyList<ScreenBand> bands)
    {
        if (Gl.Current is not Gl gl) return false;
        int* box = stackalloc int[4];
        float* was = stackalloc float[4];
        gl.GetIntegerv(ScissorBox, box);
        gl.GetFloatv(ColorClearValue, was);
        bool scissorOn = gl.IsEnabled(ScissorTest) != 0;
        gl.Enable(ScissorTest);
        foreach (var band in bands)
        {
            // GL counts rows from the bottom, as the bands do.
            int bottom = (int)MathF.Round(height * Math.Clamp(band.Bottom, 0, 1));
            int top = (int)MathF.Round(height * Math.Clamp(band.Top, 0, 1));
            if (top <= bottom) continue;
            gl.Scissor(0, bottom, width, top - bottom);
            gl.ClearColor(band.Color.R, band.Color.G, band.Color.B, 1);
            gl.Clear(ColorBufferBit);
        }
        gl.Scissor(box[0], box[1], box[2], box[3]);
        gl.ClearColor(was[0], was[1], was[2], was[3]);
        if (!scissorOn) gl.Disable(ScissorTest);
        return true;
    }
}
