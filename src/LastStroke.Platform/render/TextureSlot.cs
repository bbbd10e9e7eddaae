namespace LastStroke.Platform.Render;

/// <summary>
/// A texture, or the way to make it when it is first asked for: pictures that start hidden (a level's missing part,
/// the win banner) are then only drawn into pixels if they are ever shown.
/// </summary>
internal struct TextureSlot
{
    private Texture? _texture;
    private Func<Texture?>? _source;

    public Texture? texture
    {
        get
        {
            if (_texture == null && _source != null)
            {
                var make = _source;
                _source = null;
                _texture = make();
            }
            return _texture;
        }
        set
        {
            _texture = value;
            _source = null;
        }
    }

    public Func<Texture?>? source
    {
        readonly get => _source;
        set
        {
            _texture = null;
            _source = value;
        }
    }
}
