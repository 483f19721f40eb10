using System.Text;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>
/// A string's NUL-terminated UTF-8 bytes for raylib, re-encoded only when the string changes, so
/// steady text costs no allocation per frame.
/// </summary>
internal sealed class Utf8Text
{
    private string? _source;
    private byte[] _bytes = [0];

    public byte[] Bytes(string text)
    {
        if (ReferenceEquals(text, _source)) return _bytes;
        _source = text;
        var count = Encoding.UTF8.GetByteCount(text);
        if (_bytes.Length < count + 1) _bytes = new byte[count + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, _bytes, 0);
        _bytes[count] = 0;
        return _bytes;
    }
}
