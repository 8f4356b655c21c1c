/*
 * Holds the menu's palette and paints its pictures texel by texel. Each painter hands Sprite.Paint
 * a size and a function that turns u and v, the fractions of the width and height, into a colour.
 * Panels are plain white so that the colour a widget passes along with them decides their look,
 * while the backdrop and the coin carry their own colours.
 */
using Engine.Rendering;
using Engine.UI;

namespace Quillomar.Art;

/// <summary>Sprites and colours of the start-up screen and the main menu, painted in code.</summary>
public static class MenuArt
{
    public static readonly Color SkyTop = Color.FromHex("#23184A");
    public static readonly Color SkyBottom = Color.FromHex("#5B3A9E");
    public static readonly Color Title = Color.FromHex("#FFE27A");
    public static readonly Color Card = Color.FromHex("#2C2358");
    public static readonly Color Play = Color.FromHex("#3BB35F");
    public static readonly Color Seek = Color.FromHex("#E0814A");
    public static readonly Color Hide = Color.FromHex("#4A9BE0");
    public static readonly Color Room = Color.FromHex("#8E5BD6");
    public static readonly Color Gold = Color.FromHex("#F5C542");
    public static readonly Color MenuShade = new(1f, 1f, 1f, 0.62f);
    public static readonly Color Shade = new(0.06f, 0.04f, 0.12f, 0.92f);
    public static readonly Color KeyCap = new(1f, 1f, 1f, 0.18f);
    public static readonly Color Hint = new(1f, 1f, 1f, 0.75f);

    /// <summary>The backdrop: a vertical gradient with soft bright spots, like lamps in a dark room.</summary>
    public static Sprite Backdrop() =>
        Sprite.Paint("Menu backdrop", 96, 54, (u, v) =>
        {
            Color sky = Color.Lerp(SkyTop, SkyBottom, v);
            // The third spot is centred at v 1.05, just outside the picture, so only part of it
            // shows. The clamp below keeps the sum within 1, and even full glow moves the sky only
            // 35% towards the highlight.
            float glow = Spot(u, v, 0.18f, 0.3f, 0.22f) + Spot(u, v, 0.82f, 0.7f, 0.28f) + Spot(u, v, 0.5f, 1.05f, 0.35f);
            return Color.Lerp(sky, Color.FromHex("#B58CFF"), Math.Clamp(glow, 0f, 1f) * 0.35f);
        });

    /// <summary>A white rounded rectangle painted at the aspect it is drawn at, so its corners stay round.</summary>
    public static Sprite Panel(float width, float height, float cornerRadius)
    {
        const int Height = 64;
        // A 66 by 56 box with a corner of 14 becomes 75 by 64 texels with a radius of 16. The
        // height must not be zero.
        int w = Math.Max(8, (int)MathF.Round(Height * width / height));
        float r = cornerRadius / height * Height;
        return Sprite.Paint("Menu panel", w, Height, (u, v) =>
        {
            float x = u * w;
            float y = v * Height;
            // dx and dy measure how far the texel lies past the nearest corner circle's centre,
            // and are zero between the centres, so one distance covers straight sides and corners
            // alike.
            float dx = MathF.Max(MathF.Max(r - x, x - (w - r)), 0f);
            float dy = MathF.Max(MathF.Max(r - y, y - (Height - r)), 0f);
            float edge = r - MathF.Sqrt(dx * dx + dy * dy);
            // The half makes alpha 0.5 exactly on the outline, which fades over one texel.
            return Color.White.WithAlpha(Math.Clamp(edge + 0.5f, 0f, 1f));
        });
    }

    /// <summary>A gold coin with a rim.</summary>
    public static Sprite Coin() =>
        Sprite.Paint("Coin", 48, 48, (u, v) =>
        {
            float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
            // Alpha is full up to d = 23/24, so the edge fades over the last texel of the 24-texel
            // radius.
            float alpha = Math.Clamp((1f - d) * 24f, 0f, 1f);
            Color face = d > 0.72f ? Color.FromHex("#C8901E") : Color.FromHex("#F5C542");
            return face.WithAlpha(alpha);
        });

    /// <summary>
    /// Falls from 1 at the centre to 0 at the radius. The 0.35 stretches the spot about 1.7 times
    /// in v, which makes it look nearly round on the wide backdrop.
    /// </summary>
    private static float Spot(float u, float v, float cu, float cv, float radius)
    {
        float d = MathF.Sqrt((u - cu) * (u - cu) + (v - cv) * (v - cv) * 0.35f) / radius;
        return MathF.Max(0f, 1f - d * d);
    }
}
