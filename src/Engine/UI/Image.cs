namespace Kestrune.Engine;

/// <summary>A picture (a sprite, tinted by the colour) or, without a sprite, a plain coloured rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    // Not "type": content uses that key for the component's own type.
    public ImageType imageType = ImageType.Simple;
    public bool preserveAspect;

    /// <summary>0..1, for <see cref="ImageType.Filled"/>.</summary>
    public float fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Rounds the corners of a plain coloured rectangle (canvas units).</summary>
    public float cornerRadius;

    /// <summary>The part of the rectangle that is drawn (local units): the filled share, or the aspect-fitted area.</summary>
    public Rect DrawnRect(Rect local)
    {
        if (imageType == ImageType.Filled)
        {
            float f = Mathf.Clamp01(fillAmount);
            return fillMethod == FillMethod.Horizontal
                ? new Rect(local.x, local.y, local.width * f, local.height)
                : new Rect(local.x, local.yMax - local.height * f, local.width, local.height * f);
        }
        if (imageType == ImageType.Simple && preserveAspect && sprite != null && sprite.width > 0 && sprite.height > 0
            && local.width > 0 && local.height > 0)
        {
            float aspect = (float)sprite.width / sprite.height;
            float w = local.width, h = local.height;
            if (w / h > aspect) w = h * aspect;
            else h = w / aspect;
            var c = local.center;
            return new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
        }
        return local;
    }
}
