namespace Tallowick.Engine.Raylib;

/// <summary>The stretches of one drawn frame that <see cref="PassTimer"/> tells apart, in drawing order.</summary>
internal enum RenderPass
{
    Clear,
    CameraClear,
    OpaqueMeshes,
    TransparentMeshes,
    Strips,
    Sprites,
    Particles,
    Blur,
    Vignette,
    Overlay,
    Fade,
    Copy,
    Swap,
}
