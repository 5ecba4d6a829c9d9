using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.UI;

/// <summary>
/// Sprites by name: PNG files under a folder (loaded once) and sprites registered from code. A missing
/// or broken file is reported once and gives none.
/// </summary>
public sealed class SpriteCache
{
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);

    public SpriteCache(string folder) => Folder = folder;

    /// <summary>Where "name" resolves to "name.png".</summary>
    public string Folder { get; }

    public void Register(Sprite sprite) => _sprites[sprite.Name] = sprite;

    /// <summary>The registered sprite, else the one made by <paramref name="make"/> (kept for next time).</summary>
    public Sprite GetOrAdd(string name, Func<string, Sprite> make)
    {
        if (_sprites.TryGetValue(name, out var sprite) && sprite is not null)
            return sprite;
        sprite = make(name);
        _sprites[name] = sprite;
        return sprite;
    }

    public Sprite? Get(string name)
    {
        if (_sprites.TryGetValue(name, out var cached))
            return cached;
        Sprite? sprite = null;
        if (name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name))
            Log.Error($"Sprite name '{name}' must stay inside the sprite folder.");
        else
        {
            var path = Path.Combine(Folder, name + ".png");
            try
            {
                var texture = Rendering.Texture.Load(path);
                sprite = new Sprite(name, texture);
            }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                Log.Error($"Sprite '{name}' could not be loaded: {e.Message}");
            }
        }
        _sprites[name] = sprite;
        return sprite;
    }
}
