/*
 * Builds the hide round's screen in code and returns its pieces in a Parts record. Build puts a
 * colour-grading pass on the player's camera, then makes the aiming mark, health display and
 * countdown on one canvas and the death display on another. The DeathPanel comes last, because it
 * is wired to the grading, the mark, the panel and the prompt made before it. The builders create
 * objects and set fields; the behaviours they attach run the round later. HideScene.BuildRound
 * then sets enemySpawn on the returned CountDown.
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
        // The camera starts with the normal look, a grayscale amount of 0. The grading is kept
        // because the DeathPanel below receives it together with the death look, so both must
        // refer to the same camera.
        ColorGrading grading = b.Add<ColorGrading>(camera.Object, g => g._rendererShader = NormalLook());
        SceneObject canvas = b.Canvas("Hide HUD", 1);

        SceneObject aim = AimMark(b, canvas);
        (HealthBar bar, Image heart) = HealthDisplay(b, canvas, player);
        (CountDown countDown, AnimationPlayer alert, Image number) = CountDownDisplay(b, canvas);
        (SceneObject panel, SceneObject prompt) = DeathDisplay(b);

        // The DeathPanel sits on an object of its own, not on the panel it controls, since that
        // panel starts inactive.
        DeathPanel death = b.Add<DeathPanel>(b.Object("Death screen"), d =>
        {
            d.DeathPanelObject = panel;
            d.AimImage = aim;
            d.PressAnyKeyImage = prompt;
            d.player = player;
            d._cameraColorGrading = grading;
            d._deathRendererShader = DeathLook();
        });
        return new Parts(countDown, bar, heart, death, panel, prompt, aim, number, alert);
    }

    /// <summary>
    /// A 14 by 14 disc with no offset from the centre. It takes no raycasts, so it cannot catch the
    /// pointer in front of other elements.
    /// </summary>
    private static SceneObject AimMark(SceneBuilder b, SceneObject canvas) =>
        b.Panel(canvas, "Aim", UiPlace.Centre(Vector2.Zero, new Vector2(14f, 14f)), new Color(1f, 1f, 1f, 0.85f), HideSprites.Disc(),
            raycastTarget: false);

    private static (HealthBar Bar, Image Heart) HealthDisplay(SceneBuilder b, SceneObject canvas, Player player)
    {
        // The frame is the parent of both the track and the heart, so moving it moves the whole
        // display. Along its 520 units the heart covers 14 to 80 and the track 92 to 496, which
        // leaves a gap of 12 between them and 24 at the right end.
        SceneObject frame = b.Panel(canvas, "Health", UiPlace.TopLeft(new Vector2(36f, 32f), new Vector2(520f, 76f)),
            new Color(0.08f, 0.07f, 0.12f, 0.72f), HideSprites.RoundedRect(0.45f), raycastTarget: false);
        SceneObject track = b.Panel(frame, "Health track", UiPlace.Left(new Vector2(92f, 0f), new Vector2(404f, 30f)),
            new Color(0.25f, 0.2f, 0.26f), HideSprites.RoundedRect(0.5f), raycastTarget: false);
        // The bar stretches over its track and is cut by a horizontal fill, so its length follows
        // the fill amount while its rectangle stays the same.
        Image fill = b.Image(track, "Health bar", UiPlace.Stretch(), new Color(0.93f, 0.27f, 0.33f), HideSprites.RoundedRect(0.5f),
            raycastTarget: false, set: i => i.Fill = FillMethod.Horizontal);

        // The heart gets a material of its own with the same grayscale shader as the camera pass.
        // Its amount can therefore change without touching the camera's look; 0 starts it in full
        // colour.
        var heartMaterial = new Material(FullScreenPass.Grayscale) { Name = "Heart" };
        heartMaterial.SetFloat(HealthBar.GRAYSCALE_AMOUNT_PROPERTY, 0f);
        Image heart = b.Image(frame, "Heart", UiPlace.Left(new Vector2(14f, 0f), new Vector2(66f, 66f)), Color.White, HideSprites.Heart(),
            raycastTarget: false, set: i =>
            {
                i.Material = heartMaterial;
                i.PreserveAspect = true;
            });

        // The HealthBar goes on the object that holds the fill image and is handed just the player
        // and the heart, so keep it on that object.
        HealthBar healthBar = b.Add<HealthBar>(fill.Object, h =>
        {
            h.player = player;
            h.HeartImage = heart;
        });
        return (healthBar, heart);
    }

    private static (CountDown CountDown, AnimationPlayer Alert, Image Number) CountDownDisplay(SceneBuilder b, SceneObject canvas)
    {
        SceneObject root = b.Element(canvas, "Countdown", UiPlace.Stretch());
        // The siren shares an object with the CountDown added below, which is given no field for
        // it; keep the two together.
        b.Add<AudioSource>(root, s =>
        {
            s.Clip = HideSounds.Alert;
            s.Volume = 0.7f;
        });

        // The text starts fully transparent, so it stays unseen until the alert clip gives it a
        // colour.
        SceneObject alertObject = b.Text(root, "Alert", UiPlace.Centre(new Vector2(0f, -250f), new Vector2(1400f, 130f)), AlertText, 84f,
            l => l.Color = Color.Clear).Object;
        // The text pops from 0.6 to 1.12 of its size in 0.18 s and settles at 1 by 0.32 s, while
        // its colour swings between yellow and orange until 1.2 s. The first colour key has alpha
        // 0 and the last is opaque, so the clip fades the text in but not out.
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

        Image number = b.Image(root, "Number", UiPlace.Centre(new Vector2(0f, -150f), new Vector2(180f, 225f)), Color.White,
            raycastTarget: false, set: i => i.PreserveAspect = true);
        // The image has no sprite yet, so it stays hidden until the count supplies a digit.
        number.Object.SetActive(false);

        var fill = new Color(1f, 0.93f, 0.55f);
        // The sprites go in from 1 upward, so digit n lies at index n - 1: the 1 at index 0 and
        // the 8 at index 7. A count that runs down walks this list backwards.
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
        SceneObject canvas = b.Canvas("Death canvas", 2);
        // The panel is inactive together with everything below it, and the prompt is inactive in
        // its own right. Switching the panel on therefore shows the title but not the prompt,
        // which needs a second switch.
        SceneObject panel = b.Panel(canvas, "Death panel", UiPlace.Stretch(), Color.White, HideSprites.Vignette(), raycastTarget: false)
            .Inactive();
        SceneObject band = b.Panel(panel, "Death band", UiPlace.AcrossWidth(0.5f, Vector2.Zero, new Vector2(0f, 300f)),
            new Color(0.05f, 0.02f, 0.06f, 0.62f), raycastTarget: false);
        b.Text(band, "Death title", UiPlace.Centre(new Vector2(0f, -45f), new Vector2(1400f, 140f)), DeathText, 110f,
            l => l.Color = new Color(0.96f, 0.32f, 0.36f));
        SceneObject prompt = b.Text(band, "Press any key", UiPlace.Centre(new Vector2(0f, 80f), new Vector2(1200f, 80f)), PressAnyKeyText, 52f)
            .Object.Inactive();
        // The first and last keys are the same white, so the loop restarts without a jump;
        // halfway, at 0.6 s, alpha dips to 0.6.
        var pulse = new AnimationClip("Prompt pulse") { Loop = true };
        pulse.Color.Add(new Keyframe<Color>(0f, Color.White));
        pulse.Color.Add(new Keyframe<Color>(0.6f, new Color(1f, 1f, 1f, 0.6f)));
        pulse.Color.Add(new Keyframe<Color>(1.2f, Color.White));
        b.Add<AnimationPlayer>(prompt, a => a.Clip = pulse);
        return (panel, prompt);
    }
}
