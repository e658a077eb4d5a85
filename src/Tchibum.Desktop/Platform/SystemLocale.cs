/*
 * Finds the player's language by handing LocaleMapping a test for languages the game speaks and,
 * on macOS only, a method that reads the user's preferred list. That method copies an array from
 * CoreFoundation, turns its strings into managed ones and releases the array.
 */
using System.Runtime.InteropServices;
using Tchibum.Engine;
using Tchibum.Game.Content;

namespace Tchibum.Desktop.Platform;

/// <summary>The player's language as this desktop gives it, read afresh at every call.</summary>
internal static class SystemLocale
{
    /// <summary>From a list of languages the first one the game speaks wins, so "nl:de" gives German.</summary>
    public static SystemLanguage Language() =>
        LocaleMapping.FromEnvironment(preferred: OperatingSystem.IsMacOS() ? MacPreferredLanguages : null,
            known: l => LanguageChoice.Choose(l) != Tchibum.Game.Content.Language.Other);

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const uint Utf8 = 0x08000100;

    /// <summary>The user's preferred languages from System Settings ("pt-BR", "zh-Hans-CN"), best first.</summary>
    private static IReadOnlyList<string>? MacPreferredLanguages()
    {
        IntPtr array = CFLocaleCopyPreferredLanguages();
        // Leaves before the try, since CFRelease must not be given a null pointer.
        if (array == IntPtr.Zero) return null;
        try
        {
            nint count = CFArrayGetCount(array);
            var tags = new List<string>();
            var buffer = new byte[128];
            for (nint i = 0; i < count && i < 32; i++)
            {
                IntPtr tag = CFArrayGetValueAtIndex(array, i);
                // The array still owns each tag, so none is released here. A tag that doesn't fit
                // in 128 bytes with its terminator is skipped.
                if (tag == IntPtr.Zero || !CFStringGetCString(tag, buffer, buffer.Length, Utf8)) continue;
                // The buffer is reused: "de" after "pt-BR" leaves "de", a zero, then "BR", so the
                // text ends at the first zero.
                int end = Array.IndexOf(buffer, (byte)0);
                tags.Add(System.Text.Encoding.UTF8.GetString(buffer, 0, end < 0 ? buffer.Length : end));
            }
            return tags;
        }
        finally
        {
            // A Copy function's result belongs to the caller.
            CFRelease(array);
        }
    }

    [DllImport(CoreFoundation)]
    private static extern IntPtr CFLocaleCopyPreferredLanguages();

    [DllImport(CoreFoundation)]
    private static extern nint CFArrayGetCount(IntPtr array);

    [DllImport(CoreFoundation)]
    private static extern IntPtr CFArrayGetValueAtIndex(IntPtr array, nint index);

    /// <summary>
    /// CoreFoundation's Boolean is one byte, while bool is marshalled as four by default.
    /// </summary>
    [DllImport(CoreFoundation)]
    [return: MarshalAs(UnmanagedType.U1)]
    private static extern bool CFStringGetCString(IntPtr text, byte[] buffer, nint size, uint encoding);

    [DllImport(CoreFoundation)]
    private static extern void CFRelease(IntPtr cf);
}
