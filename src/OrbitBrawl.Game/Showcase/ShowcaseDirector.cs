using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Particles;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Showcase;

/// <summary>
/// Keeps the showcase alive: every <see cref="burstInterval"/> seconds a landing-kill burst goes off at
/// one car in turn, tinted in its colour, with a light screen shake, the kill sound and a score pop; the
/// indicator blinks for one second in every three.
/// </summary>
internal sealed class ShowcaseDirector : Behaviour
{
    public SceneObject? burstTemplate;
    public SpriteRenderer[] cars = Array.Empty<SpriteRenderer>();
    public Label? scoreLabel;
    public Animator? scoreAnimator;
    public Animator? indicatorAnimator;
    public float burstInterval = 1.6f;
    public int pointsPerBurst = 10;

    private AudioSource? myAudio;
    private int nextCar;
    private int score;

    protected override void OnStart()
    {
        myAudio = GetBehaviour<AudioSource>();
        StartRoutine(KeepBursting());
        StartRoutine(KeepBlinking());
    }

    /// <summary>Adds points to the score label and pops it (the play button calls it too).</summary>
    public void AddPoints(int points)
    {
        score += points;
        if (scoreLabel != null) scoreLabel.text = ScoreText(score);
        scoreAnimator?.SetBool(AnimationClips.IsOpen, true);
    }

    public static string ScoreText(int score) => "SCORE " + score;

    private IEnumerator<Wait> KeepBursting()
    {
        while (true)
        {
            yield return Wait.Seconds(burstInterval);
            if (cars.Length == 0 || burstTemplate == null) continue;
            var car = cars[nextCar % cars.Length];
            nextCar++;
            var fx = Copy(burstTemplate, car.Transform.Position, Quaternion.Identity);
            var particles = fx.GetBehaviour<ParticleSystem>();
            if (particles != null) particles.startColor = car.color;
            CameraShaker.Main(Engine)?.ShakeOnce(2f, 6f, 0.05f, 0.5f);
            if (myAudio != null) myAudio.PlayOneShot(SoundEffects.For(Engine).Kill);
            AddPoints(pointsPerBurst);
        }
    }

    private IEnumerator<Wait> KeepBlinking()
    {
        while (true)
        {
            yield return Wait.Seconds(2f);
            indicatorAnimator?.SetBool(AnimationClips.IsFading, true);
            yield return Wait.Seconds(1f);
            indicatorAnimator?.SetBool(AnimationClips.IsFading, false);
        }
    }
}
