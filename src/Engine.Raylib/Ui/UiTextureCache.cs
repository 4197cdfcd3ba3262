using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tapline.Engine.Raylib;

/// <summary>
/// GPU copies of pixel pictures: uploaded the first time one is drawn and again only when its
/// version changes. Pictures not drawn for a while are let go, since the game makes fresh copies
/// of glyph pictures whenever a picture-font text changes.
/// </summary>
sealed class UiTextureCache
{
    const long KeepFrames = 600;

    sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
    }

    readonly Dictionary<Picture, Entry> _entries = new();
    readonly List<Picture> _stale = new();

    public int Count => _entries.Count;

    public Texture2D Get(Picture picture, long frame)
    {
        if (!_entries.TryGetValue(picture, out var e))
        {
            e = new Entry { Texture = Upload(picture.Width, picture.Height, picture.Pixels!), Version = picture.Version };
            _entries[picture] = e;
        }
        else if (e.Version != picture.Version)
        {
            UpdateTexture(e.Texture, picture.Pixels!);
            e.Version = picture.Version;
        }
        e.LastUsed = frame;
        return e.Texture;
    }

    public void Sweep(long frame)
    {
        foreach (var kv in _entries)
            if (frame - kv.Value.LastUsed > KeepFrames) _stale.Add(kv.Key);
        for (int i = 0; i < _stale.Count; i++)
        {
            UnloadTexture(_entries[_stale[i]].Texture);
            _entries.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    public void Clear()
    {
        foreach (var kv in _entries) UnloadTexture(kv.Value.Texture);
        _entries.Clear();
    }

    /// <summary>An RGBA8 texture with these pixels (top row first), filtered for scaling.</summary>
    public static Texture2D Upload(int width, int height, byte[] rgba)
    {
        var image = GenImageColor(width, height, Raylib_cs.Color.Blank);
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        UpdateTexture(texture, rgba);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
