using Tchibum.Game;

namespace Tchibum.Desktop.Platform;

/// <summary>
/// Clears bands of the back buffer, each in its own colour, straight through GL. MonoGame's clear always takes
/// the whole screen, and drawing rectangles would compile the sprite shader, the slow part a first frame skips.
/// Every GL state touched is read first and put back, so MonoGame's own record of the state stays true.
/// </summary>
internal static unsafe class GlBands
{
    private const uint ScissorTest = 0x0C11, ScissorBox = 0x0C10, ColorClearValue = 0x0C22, ColorBufferBit = 0x4000;

    /// <summary>False when GL's functions can't be had (then nothing was drawn).</summary>
    public static bool TryClear(int width, int height, IReadOnlyList<ScreenBand> bands)
    {
        var getIntegers = (delegate* unmanaged<uint, int*, void>)Sdl.GlProc("glGetIntegerv");
        var getFloats = (delegate* unmanaged<uint, float*, void>)Sdl.GlProc("glGetFloatv");
        var isEnabled = (delegate* unmanaged<uint, byte>)Sdl.GlProc("glIsEnabled");
        var enable = (delegate* unmanaged<uint, void>)Sdl.GlProc("glEnable");
        var disable = (delegate* unmanaged<uint, void>)Sdl.GlProc("glDisable");
        var scissor = (delegate* unmanaged<int, int, int, int, void>)Sdl.GlProc("glScissor");
        var clearColor = (delegate* unmanaged<float, float, float, float, void>)Sdl.GlProc("glClearColor");
        var clear = (delegate* unmanaged<uint, void>)Sdl.GlProc("glClear");
        if (getIntegers == null || getFloats == null || isEnabled == null || enable == null || disable == null
            || scissor == null || clearColor == null || clear == null)
            return false;

        int* box = stackalloc int[4];
        float* was = stackalloc float[4];
        getIntegers(ScissorBox, box);
        getFloats(ColorClearValue, was);
        bool scissorOn = isEnabled(ScissorTest) != 0;
        enable(ScissorTest);
        foreach (var band in bands)
        {
            // GL counts rows from the bottom, as the bands do.
            int bottom = (int)MathF.Round(height * Math.Clamp(band.Bottom, 0, 1));
            int top = (int)MathF.Round(height * Math.Clamp(band.Top, 0, 1));
            if (top <= bottom) continue;
            scissor(0, bottom, width, top - bottom);
            clearColor(band.Color.R, band.Color.G, band.Color.B, 1);
            clear(ColorBufferBit);
        }
        scissor(box[0], box[1], box[2], box[3]);
        clearColor(was[0], was[1], was[2], was[3]);
        if (!scissorOn) disable(ScissorTest);
        return true;
    }
}
