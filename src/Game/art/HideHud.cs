/*
 * Builds the hide round's screen objects in code and hands back the ones other code needs. Build
 * puts the colour grading on the camera, then calls one helper for each block: aiming mark, health
 * display and countdown share the "Hide HUD" canvas, while the death display makes a canvas of its
 * own. The helpers run before the DeathPanel component is added, because that component is given
 * the objects they return. The looks and the heart are driven by one and the same shader property,
 * the greyscale amount.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Quillomar.Art;

/// <summary>The hide round's screen: countdown, health bar with its heart, aiming mark, death panel and the two looks.</summary>
public static class HideHud
{
    public const string AlertText = "The seekers are coming. Hide!";
    public const string DeathText = "You were found!";
    public const string PressAnyKeyText = "Press any key to play again";

    /// <summary>The countdown's first number; it counts down to 1, a second each.</summary>
    public const int CountFrom = 8;

    /// <summary>What the scene wires together.</summary>
    public sealed record Parts(CountDown CountDown, HealthBar HealthBar, Image Heart, DeathPanel DeathPanel, SceneObject DeathPanelObject,
        SceneObject PressAnyKey, SceneObject AimImage, Image Number, AnimationPlayer Alert);

    /// <summary>The normal look: the camera image as it is.</summary>
    public static ScreenShader NormalLook() =>
        new ScreenShader("Normal look", FullScreenPass.Grayscale).WithFloat(HealthBar.GRAYSCALE_AMOUNT_PROPERTY, 0f);

    /// <summary>The death look: the camera image drained of most of its colour (the death panel darkens the edges).</summary>
    public static ScreenShader DeathLook() =>
        new ScreenShader("Death look", FullScreenPass.Grayscale).WithFloat(HealthBar.GRAYSCALE_AMOUNT_PROPERTY, 0.9f);

    /// <summary>Builds the screen for a player and puts the full-screen pass on its camera.</summary>
    public static Parts Build(SceneBuilder b, Player player, Camera camera)
    {
        // The camera starts with the normal look, an amount of 0. The component is kept in a local
        // because DeathPanel below receives this same instance along with the death look, whose
        // only difference, apart from its name, is an amount of 0.9.
        ColorGrading grading = b.Add<ColorGrading>(camera.Object, g => g._rendererShader = NormalLook());
        SceneObject canvas = b.Object("Hide HUD");
        b.Add<Canvas>(canvas, c => c.SortOrder = 1);

        SceneObject aim = AimMark(b, canvas);
        (HealthBar bar, Image heart) = HealthDisplay(b, canvas, player);
        (CountDown countDown, AnimationPlayer alert, Image number) = CountDownDisplay(b, canvas);
        (SceneObject panel, SceneObject prompt) = DeathDisplay(b);

        // DeathPanel sits on an object of its own instead of on the panel, since the panel starts
        // inactive and is only something this component refers to.
        DeathPanel death = b.Add<DeathPanel>(b.Object("Death screen"), d =>
        {
            d.DeathPanelObject = panel;
            d.AimImage = aim;
            d.PressAnyKeyImage = prompt;
            d.player = player;
            d._cameraColorGrading = grading;
            d._deathRendererShader = DeathLook();
        });
        // The record's order differs from the order of creation, and panel, prompt and aim are
        // three SceneObjects in a row: swapping them would still compile, so check their places
        // against Parts when adding a member.
        return new Parts(countDown, bar, heart, death, panel, prompt, aim, number, alert);
    }

    /// <summary>
    /// Sets only a size, so the mark's place on the canvas comes from UiRect's default anchors and
    /// pivot. The object itself is returned, rather than its Image, because DeathPanel and Parts
    /// take it as a SceneObject.
    /// </summary>
    private static SceneObject AimMark(SceneBuilder b, SceneObject canvas)
    {
        SceneObject aim = b.Object("Aim", canvas);
        b.Add<UiRect>(aim, r => r.Size = new Vector2(14f, 14f));
        b.Add<Image>(aim, i =>
        {
            i.Sprite = HideSprites.Disc();
            i.Color = new Color(1f, 1f, 1f, 0.85f);
            // Switched off on each Image in this class, so that none of these pictures takes
            // pointer hits.
            i.RaycastTarget = false;
        });
        return aim;
    }

    /// <summary>
    /// Nests the bar as frame, track and fill, with the heart beside the track inside the frame.
    /// Moving the frame moves the whole display.
    /// </summary>
    private static (HealthBar Bar, Image Heart) HealthDisplay(SceneBuilder b, SceneObject canvas, Player player)
    {
        SceneObject frame = b.Object("Health", canvas);
        b.Add<UiRect>(frame, r =>
        {
            // With anchors and pivot all at zero, the position is a plain margin from the canvas's
            // zero corner: the frame covers 36 to 556 across and 32 to 108 along the other axis.
            r.AnchorMin = r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.Position = new Vector2(36f, 32f);
            r.Size = new Vector2(520f, 76f);
        });
        b.Add<Image>(frame, i =>
        {
            i.Sprite = HideSprites.RoundedRect(0.45f);
            i.Color = new Color(0.08f, 0.07f, 0.12f, 0.72f);
            i.RaycastTarget = false;
        });

        SceneObject track = b.Object("Health track", frame);
        b.Add<UiRect>(track, r =>
        {
            // Anchored to the middle of the frame's left edge, so X counts from there: the track
            // runs from 92 to 496 and leaves 24 of the frame's 520 free. The heart, placed the
            // same way, covers 14 to 80, which leaves a gap of 12 before the track.
            r.AnchorMin = r.AnchorMax = new Vector2(0f, 0.5f);
            r.Pivot = new Vector2(0f, 0.5f);
            r.Position = new Vector2(92f, 0f);
            r.Size = new Vector2(404f, 30f);
        });
        b.Add<Image>(track, i =>
        {
            i.Sprite = HideSprites.RoundedRect(0.5f);
            i.Color = new Color(0.25f, 0.2f, 0.26f);
            i.RaycastTarget = false;
        });

        SceneObject fill = b.Object("Health bar", track);
        // The fill takes its full size from the track, so resizing the track is enough; the
        // horizontal fill method then lets a part of the sprite be shown without changing this
        // rectangle.
        b.Add<UiRect>(fill, r => r.Stretch());
        b.Add<Image>(fill, i =>
        {
            i.Sprite = HideSprites.RoundedRect(0.5f);
            i.Color = new Color(0.93f, 0.27f, 0.33f);
            i.Fill = FillMethod.Horizontal;
            i.RaycastTarget = false;
        });

        SceneObject heartObject = b.Object("Heart", frame);
        b.Add<UiRect>(heartObject, r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0f, 0.5f);
            r.Pivot = new Vector2(0f, 0.5f);
            r.Position = new Vector2(14f, 0f);
            r.Size = new Vector2(66f, 66f);
        });
        // The heart gets its own material from the same greyscale pass as the camera looks, so its
        // amount can change without touching the camera's. It starts at 0, which is full colour.
        var heartMaterial = new Material(FullScreenPass.Grayscale) { Name = "Heart" };
        heartMaterial.SetFloat(HealthBar.GRAYSCALE_AMOUNT_PROPERTY, 0f);
        Image heart = b.Add<Image>(heartObject, i =>
        {
            i.Sprite = HideSprites.Heart();
            i.Material = heartMaterial;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });

        // HealthBar is given the player and the heart, but not the bar's image: it is added to the
        // very object that carries that image, so keep the two together.
        HealthBar healthBar = b.Add<HealthBar>(fill, h =>
        {
            h.player = player;
            h.HeartImage = heart;
        });
        return (healthBar, heart);
    }

    /// <summary>
    /// The root holds the sound and the CountDown component and stays active; the alert text and
    /// the number are children that start out invisible, each in a different way.
    /// </summary>
    private static (CountDown CountDown, AnimationPlayer Alert, Image Number) CountDownDisplay(SceneBuilder b, SceneObject canvas)
    {
        SceneObject root = b.Object("Countdown", canvas);
        b.Add<UiRect>(root, r => r.Stretch());
        b.Add<AudioSource>(root, s =>
        {
            s.Clip = HideSounds.Alert;
            s.Volume = 0.7f;
        });

        SceneObject alertObject = b.Object("Alert", root);
        b.Add<UiRect>(alertObject, r =>
        {
            r.Position = new Vector2(0f, -250f);
            r.Size = new Vector2(1400f, 130f);
        });
        b.Add<Label>(alertObject, l =>
        {
            l.Text = AlertText;
            l.FontSize = 84f;
            // The label starts fully transparent and the player below does not start by itself, so
            // the text stays unseen until the clip is played and its colour keys take over.
            l.Color = Color.Clear;
        });
        // The text pops from 0.6 of its size to 1.12 at 0.18 s and settles at 1 by 0.32 s. Its
        // colour fades in over the first 0.15 s, then swings between yellow and orange until 1.2
        // s. No later key brings the alpha back to 0, so the clip does not hide the text again.
        var clip = new AnimationClip("Alert");
        clip.LocalScale.Add(new Keyframe<Vector3>(0f, new Vector3(0.6f)));
        clip.LocalScale.Add(new Keyframe<Vector3>(0.18f, new Vector3(1.12f)));
        clip.LocalScale.Add(new Keyframe<Vector3>(0.32f, Vector3.One));
        clip.Color.Add(new Keyframe<Color>(0f, new Color(1f, 0.85f, 0.3f, 0f)));
        clip.Color.Add(new Keyframe<Color>(0.15f, new Color(1f, 0.85f, 0.3f)));
        clip.Color.Add(new Keyframe<Color>(0.5f, new Color(1f, 0.45f, 0.3f)));
        clip.Color.Add(new Keyframe<Color>(0.85f, new Color(1f, 0.85f, 0.3f)));
        clip.Color.Add(new Keyframe<Color>(1.2f, new Color(1f, 0.45f, 0.3f)));
        AnimationPlayer alert = b.Add<AnimationPlayer>(alertObject, a =>
        {
            a.Clip = clip;
            a.PlayAutomatically = false;
        });

        // Starts inactive because its Image has no sprite yet; the sprites are handed to CountDown
        // below.
        SceneObject numberObject = b.Object("Number", root).Inactive();
        b.Add<UiRect>(numberObject, r =>
        {
            r.Position = new Vector2(0f, -150f);
            // 180 by 225 has the same 4:5 shape as the 128 by 160 digit sprites, so with the
            // aspect preserved a digit fills the whole rectangle.
            r.Size = new Vector2(180f, 225f);
        });
        Image number = b.Add<Image>(numberObject, i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });

        var fill = new Color(1f, 0.93f, 0.55f);
        // The sprites are added in rising order, so number n lies at index n - 1: the 1 at index 0
        // and the 8 at index 7. Raising CountFrom above 8 also needs new strokes in HideSprites,
        // which draws a 1 for a digit it lacks.
        CountDown countDown = b.Add<CountDown>(root, c =>
        {
            c.hideAlert = alert;
            c.Number = number;
            // A count to eight, then the seekers' walk up the yard: a new player has time to read the controls and hide.
            c.numberSprites.AddRange(Enumerable.Range(1, CountFrom).Select(n => HideSprites.Digit(n, fill)));
        });
        return (countDown, alert, number);
    }

    private static (SceneObject Panel, SceneObject Prompt) DeathDisplay(SceneBuilder b)
    {
        SceneObject canvas = b.Object("Death canvas");
        b.Add<Canvas>(canvas, c => c.SortOrder = 2);
        // Band, title and prompt are children of this inactive panel, so they are hidden with it.
        // The prompt is inactive in its own right too: activating the panel shows the title alone,
        // and the prompt needs a second step.
        SceneObject panel = b.Object("Death panel", canvas).Inactive();
        b.Add<UiRect>(panel, r => r.Stretch());
        b.Add<Image>(panel, i =>
        {
            i.Sprite = HideSprites.Vignette();
            i.RaycastTarget = false;
        });

        SceneObject band = b.Object("Death band", panel);
        b.Add<UiRect>(band, r =>
        {
            // The anchors span the full width at half height, so the size's X of 0 adds nothing to
            // that width and the band is as wide as the panel, 300 high.
            r.AnchorMin = new Vector2(0f, 0.5f);
            r.AnchorMax = new Vector2(1f, 0.5f);
            r.Size = new Vector2(0f, 300f);
        });
        b.Add<Image>(band, i =>
        {
            i.Color = new Color(0.05f, 0.02f, 0.06f, 0.62f);
            i.RaycastTarget = false;
        });

        SceneObject title = b.Object("Death title", band);
        b.Add<UiRect>(title, r =>
        {
            r.Position = new Vector2(0f, -45f);
            r.Size = new Vector2(1400f, 140f);
        });
        b.Add<Label>(title, l =>
        {
            l.Text = DeathText;
            l.FontSize = 110f;
            l.Color = new Color(0.96f, 0.32f, 0.36f);
        });

        SceneObject prompt = b.Object("Press any key", band).Inactive();
        b.Add<UiRect>(prompt, r =>
        {
            r.Position = new Vector2(0f, 80f);
            r.Size = new Vector2(1200f, 80f);
        });
        b.Add<Label>(prompt, l =>
        {
            l.Text = PressAnyKeyText;
            l.FontSize = 52f;
        });
        // The first and last keys are the same white, so the loop restarts without a jump; in
        // between, the alpha dips to 0.6 at 0.6 s.
        var pulse = new AnimationClip("Prompt pulse") { Loop = true };
        pulse.Color.Add(new Keyframe<Color>(0f, Color.White));
        pulse.Color.Add(new Keyframe<Color>(0.6f, new Color(1f, 1f, 1f, 0.6f)));
        pulse.Color.Add(new Keyframe<Color>(1.2f, Color.White));
        b.Add<AnimationPlayer>(prompt, a => a.Clip = pulse);
        return (panel, prompt);
    }
}
