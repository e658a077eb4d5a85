/*
 * Sets how TextRenderer aligns each line horizontally, by its own width, and the whole block
 * vertically.
 */
namespace Tchibum.Desktop.Text;

public enum TextAlignH { Left, Center, Right }

public enum TextAlignV { Top, Middle, Bottom }
