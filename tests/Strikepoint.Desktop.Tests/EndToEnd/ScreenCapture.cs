/*
 * Copies the contents of an X11 display into managed memory through libX11 and writes such
 * pictures to disk through raylib. Each Grab opens its own connection and releases the image and
 * the connection before it returns. Its result has the layout SavePng expects: four bytes per
 * pixel, rows without padding. The private structs mirror the library's C records, so the order
 * and size of their fields must not change.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Desktop.Tests.EndToEnd;

/// <summary>Reads what a display shows (the root window, as a player's eye would) and saves it as a PNG.</summary>
internal static unsafe class ScreenCapture
{
    private const int ZPixmap = 2;

    /// <summary>The display's picture as RGBA rows; null when the display cannot be read.</summary>
    public static byte[]? Grab(string display, out int width, out int height)
    {
        // Both sizes stay zero whenever null is returned.
        width = height = 0;
        var dpy = XOpenDisplay(display);
        if (dpy == IntPtr.Zero) return null;
        try
        {
            var root = XDefaultRootWindow(dpy);
            if (XGetWindowAttributes(dpy, root, out var attributes) == 0) return null;
            var image = XGetImage(dpy, root, 0, 0, (uint)attributes.Width, (uint)attributes.Height, ~0UL, ZPixmap);
            if (image == null) return null;
            try
            {
                // The copy below steps four bytes per pixel, so other pixel sizes are refused.
                if (image->BitsPerPixel != 32) return null;
                width = image->Width;
                height = image->Height;
                var rgba = new byte[width * height * 4];
                for (var y = 0; y < height; y++)
                {
                    // Rows are BytesPerLine apart, which may exceed width * 4 when the library
                    // pads them.
                    var row = (byte*)image->Data + (long)y * image->BytesPerLine;
                    for (var x = 0; x < width; x++)
                    {
                        // 24-bit TrueColor in 32-bit units, least significant byte first: B, G, R, unused.
                        var o = (y * width + x) * 4;
                        // Stored bytes 10, 20, 30, 0 become 30, 20, 10, 255: red and blue change
                        // places and alpha is set opaque.
                        rgba[o] = row[x * 4 + 2];
                        rgba[o + 1] = row[x * 4 + 1];
                        rgba[o + 2] = row[x * 4];
                        rgba[o + 3] = 255;
                    }
                }
                return rgba;
            }
            finally
            {
                // The pixels are a separate allocation whose pointer lives in the record, so they
                // are freed first.
                XFree(image->Data);
                XFree((IntPtr)image);
            }
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    public static void SavePng(byte[] rgba, int width, int height, string path)
    {
        // Raylib reads through a raw pointer, so the array stays pinned during the export. It must
        // hold width * height * 4 bytes.
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!R.ExportImage(image, path)) throw new IOException($"The picture could not be written to {path}.");
        }
    }

    /// <summary>
    /// Only the leading fields are declared, which is enough because the library allocates the
    /// record and it is read through a pointer.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int Width, Height, XOffset, Format;
        public IntPtr Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
    }

    /// <summary>
    /// The library writes its whole record into this memory, so the struct must be no smaller: six
    /// ints and 128 spare bytes make 152.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XWindowAttributes
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        // The rest of the record is not read; room enough for it.
        public fixed byte Rest[128];
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowAttributes(IntPtr display, IntPtr window, out XWindowAttributes attributes);

    [DllImport("libX11.so.6")]
    private static extern XImage* XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);
}
