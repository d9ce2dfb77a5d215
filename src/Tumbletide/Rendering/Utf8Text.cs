using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Tumbletide.Rendering;

/// <summary>
/// A string encoded once as null-terminated UTF-8 in pinned memory, so drawing it each frame
/// passes a pointer instead of marshalling a fresh copy.
/// </summary>
public sealed unsafe class Utf8Text
{
    private readonly byte[] bytes;

    public Utf8Text(string text)
    {
        Text = text;
        var count = Encoding.UTF8.GetByteCount(text);
        bytes = GC.AllocateArray<byte>(count + 1, pinned: true);
        Encoding.UTF8.GetBytes(text, bytes);
    }

    public string Text { get; }

    /// <summary>The bytes never move (pinned heap), so the pointer stays good as long as this object lives.</summary>
    public sbyte* Pointer => (sbyte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(bytes));
}
