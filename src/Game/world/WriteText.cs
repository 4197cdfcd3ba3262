using System.Numerics;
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
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) SceneObject.Destroy(children[i].Object);

        var template = Resources.Load(ImageTemplatePath);
        foreach (char ch in text)
        {
            int b = ch < 128 ? ch : '?';
            if (b == 13)
            {
                _totalWidth = 0;
                _totalHeight = _totalHeight + _imageHeight + LineSpacing;
                continue;
            }
            var picture = FindPicture(NumberText.Of(b));
            if (template == null) return;
            var glyph = template.Create();
            var image = glyph.GetComponent<Image>();
            if (image != null && picture != null)
            {
                image.Picture = picture.Clone();
                image.PreserveAspect = true;
            }
            if (picture != null)
            {
                _imageWidth = picture.WorldWidth * 100 * FontSize;
                _imageHeight = picture.WorldHeight * 100 * FontSize;
            }
            glyph.Transform.SetParent(Transform, keepWorld: true);
            var rect = RectTransform.Of(glyph);
            rect.SetSize(new Vector2(_imageWidth, _imageHeight));
            rect.LocalPosition = new Vector2(_totalWidth, _totalHeight);
            _totalWidth = _totalWidth + _imageWidth + FontSpacing;
        }
    }

    Picture? FindPicture(string name)
    {
        foreach (var p in Font)
            if (p.Name == name) return p;
        return null;
    }
}
