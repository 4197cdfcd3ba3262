using System.Numerics;
using System.Text;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// A short text drawn with a picture font: each character is an image whose picture is looked up
/// by the character's code. Redraws itself whenever its text changes.
/// </summary>
public class WriteText : Behaviour
{
    public string Text = "";
    public float FontSize = 1;
    public float FontSpacing;
    public float LineSpacing;
    public List<Picture> Font = new();
    float _imageWidth, _imageHeight;
    float _totalWidth, _totalHeight;
    string _oldValue = "";

    public const string ImageTemplatePath = "Transform/ImageComponent";
    const byte CarriageReturn = 13;

    protected override void OnFirstRun()
    {
        _totalWidth = 0;
        _totalHeight = 0;
        _oldValue = Text;
        SetText(Text);
    }

    protected override void OnFrame()
    {
        if (string.Equals(Text, _oldValue, StringComparison.Ordinal)) return;
        _totalWidth = 0;
        _totalHeight = 0;
        _oldValue = Text;
        SetText(Text);
    }

    public void SetText(string text)
    {
        // Every redraw starts at the first character's place, also when called from outside.
        _totalWidth = 0;
        _totalHeight = 0;

        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) SceneObject.Destroy(children[i].Object);

        var bytes = Encoding.ASCII.GetBytes(text ?? "");
        for (int i = 0; i < bytes.Length; i++)
        {
            byte b = bytes[i];
            if (b == CarriageReturn)
            {
                _totalWidth = 0;
                _totalHeight = _totalHeight + _imageHeight + LineSpacing;
                continue;
            }
            // A character the font has no picture for is left out.
            var picture = FindPicture(NumberText.Of(b));
            if (picture == null) continue;
            var template = Resources.Load(ImageTemplatePath);
            if (template == null) return;
            var character = template.Create();
            var image = character.GetComponent<Image>();
            if (image != null)
            {
                // The font's pictures are never changed, so the characters share them.
                image.Picture = picture;
                image.PreserveAspect = true;
            }
            _imageWidth = picture.WorldWidth * 100 * FontSize;
            _imageHeight = picture.WorldHeight * 100 * FontSize;

            var world = character.Transform.Position;
            character.Transform.SetParent(Transform, keepWorld: false);
            character.Transform.Position = world;
            var rect = RectTransform.Of(character);
            rect.SetSize(new Vector2(_imageWidth, _imageHeight));
            rect.LocalPosition = new Vector2(_totalWidth, _totalHeight);
            _totalWidth = _totalWidth + _imageWidth + FontSpacing;
        }
    }

    /// <summary>The first picture of the font with this name, or null.</summary>
    internal Picture? FindPicture(string name)
    {
        var font = Font;
        for (int i = 0; i < font.Count; i++)
            if (font[i].Name == name) return font[i];
        return null;
    }
}
