/*
 * Builds the win effect in code as one parent object with two child particle systems, confetti and
 * sparkles. Register hands Build to the host's templates under TemplateName, and Build puts a
 * fresh object with both children into the scene it is given. Each system fires a single burst at
 * time 0 and does not loop, so the effect runs once and fades.
 */
using Tallowick.Engine.Particles;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The "FinalEggFound" template: the celebration at the win, a burst of gold and rose confetti that falls slowly
/// under a ring of sparkles, simulated in the camera's space so it stays on screen as the view settles.
/// </summary>
public static class FinalEggFoundFactory
{
    public const string TemplateName = "FinalEggFound";

    public static void Register(Engine.Hosting.GameHost host) => host.Templates.Register(TemplateName, Build);

    public static SceneObject Build(Scene scene)
    {
        SceneObject obj = scene.CreateObject(TemplateName);
        Texture disc = SoftTextures.SoftDisc();

        ParticleSystem confetti = obj.CreateChild("Confetti").AddComponent<ParticleSystem>();
        confetti.Looping = false;
        confetti.Duration = 0.1f;
        // Equal to the burst below; raise both together, or the cap falls short of the burst.
        confetti.MaxParticles = 90;
        // No steady emission: all the particles come from the burst.
        confetti.Emission.RateOverTime = 0f;
        confetti.Emission.AddBurst(0f, 90);
        confetti.Shape.Kind = ParticleShapeKind.Circle;
        confetti.Shape.Radius = 0.6f;
        confetti.StartLifetime = new MinMaxFloat(1.6f, 2.8f);
        confetti.StartSpeed = new MinMaxFloat(4f, 9f);
        confetti.StartSize = new MinMaxFloat(0.18f, 0.4f);
        confetti.StartColor = new MinMaxColor(FinalEggHolderModel.EggGold, FinalEggHolderModel.Petal);
        // Opaque for the first 70% of life, then fading out: a piece living 2 s starts to fade at
        // 1.4 s.
        confetti.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(0.7f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
        confetti.GravityModifier = 0.35f;
        // Damping takes off the fast start of 4 to 9, so the light gravity can then carry the
        // pieces down slowly.
        confetti.VelocityDamping = 1.6f;
        confetti.SimulationSpace = ParticleSimulationSpace.Local;
        confetti.Texture = disc;
        confetti.SortingOrder = 20;

        ParticleSystem sparkles = obj.CreateChild("Sparkles").AddComponent<ParticleSystem>();
        sparkles.Looping = false;
        sparkles.Duration = 0.1f;
        sparkles.MaxParticles = 24;
        sparkles.Emission.RateOverTime = 0f;
        sparkles.Emission.AddBurst(0f, 24);
        sparkles.Shape.Kind = ParticleShapeKind.Circle;
        // Much wider than the confetti's 0.6 and with slower particles, so the sparkles stay
        // spread out around the burst.
        sparkles.Shape.Radius = 2.2f;
        sparkles.StartLifetime = new MinMaxFloat(0.8f, 1.6f);
        sparkles.StartSpeed = new MinMaxFloat(0.3f, 1.2f);
        sparkles.StartSize = new MinMaxFloat(0.5f, 0.9f);
        sparkles.StartColor = new MinMaxColor(new Color(1f, 0.95f, 0.7f, 1f), Color.White);
        // Fades in over the first quarter of life, 0.2 s for a 0.8 s sparkle, so none pops into
        // view.
        sparkles.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White.WithAlpha(0f)), new GradientKey(0.25f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
        sparkles.SimulationSpace = ParticleSimulationSpace.Local;
        sparkles.Blend = BlendMode.Additive;
        sparkles.Texture = StarTextures.Sparkle();
        // One above the confetti's 20, which keeps the two layers in a fixed drawing order.
        sparkles.SortingOrder = 21;
        return obj;
    }
}
