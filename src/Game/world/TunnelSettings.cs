using System.Globalization;
using System.Text.Json.Serialization;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The tunnel's tuning from "content/tunnel.json": the generator's noise and wall shape, the streaming window and
/// the soft walls' springs.
/// </summary>
public sealed record TunnelSettings
{
    public const string FileName = "tunnel.json";

    /// <summary>The swimmer's collider radius; the narrowest gap must leave it room between two dented walls.</summary>
    public const float SwimmerRadius = 0.35f;

    /// <summary>The narrowest free width allowed: the swimmer's width twice over, plus a soft wall's dent on either side.</summary>
    public const float MinFreeWidth = (4f * SwimmerRadius) + 1.6f;

    public static readonly ContentAsset<TunnelSettings> Asset = new(FileName, ContentJsonContext.Default.TunnelSettings, Validate);

    [JsonPropertyName("shape")]
    public required TunnelShapeSettings Shape { get; init; }

    [JsonPropertyName("streaming")]
    public required TunnelStreamingSettings Streaming { get; init; }

    [JsonPropertyName("softWall")]
    public required SoftWallSettings SoftWall { get; init; }

    /// <summary>
    /// The narrowest gap between the inner walls: at the noise's extremes each inner wall moves half its
    /// multiplier toward the middle, and the meander moves both alike.
    /// </summary>
    public float NarrowestFreeWidth => (2f * Shape.XOffsetVagina) - Shape.noiseLevelMultiplierVagina;

    /// <summary>Null when the table keeps the tunnel working, else the first broken rule.</summary>
    public static string? Validate(TunnelSettings settings) =>
        ValidateShape(settings.Shape) ?? ValidateFreeWidth(settings) ?? ValidateStreaming(settings.Streaming) ?? ValidateSoftWall(settings.SoftWall);

    /// <summary>Sets the generator's noise and shape fields; before it starts, as workers copy them per request.</summary>
    public void ApplyTo(VaginaGenerator generator)
    {
        TunnelShapeSettings s = Shape;
        generator.length = s.length;
        generator.verticalLayerDistance = s.verticalLayerDistance;
        generator.offset = s.offset;
        generator.scale = s.scale;
        generator.octaves = s.octaves;
        generator.lacunarity = s.lacunarity;
        generator.persistence = s.persistence;
        generator.noiseLevelMultiplier = s.noiseLevelMultiplier;
        generator.scaleVagina = s.scaleVagina;
        generator.octavesVagina = s.octavesVagina;
        generator.lacunarityVagina = s.lacunarityVagina;
        generator.persistenceVagina = s.persistenceVagina;
        generator.seedVagina = s.seedVagina;
        generator.noiseLevelMultiplierVagina = s.noiseLevelMultiplierVagina;
        generator.XOffsetVagina = s.XOffsetVagina;
        generator.noiseLevelMultiplierOuterVagina = s.noiseLevelMultiplierOuterVagina;
        generator.uvScale = s.uvScale;
    }

    /// <summary>Sets the streaming fields; before the tunnel starts, which reads them once.</summary>
    public void ApplyTo(EndlessVagina tunnel)
    {
        tunnel.visibleChunkLayerNum = Streaming.visibleChunkLayerNum;
        tunnel.destroyOffset = Streaming.destroyOffset;
        tunnel.usingCover = Streaming.usingCover;
    }

    /// <summary>Sets the spring and point fields of a new soft wall, before it builds its points.</summary>
    public void ApplyTo(VaginaChunkSoftener softener)
    {
        SoftWallSettings w = SoftWall;
        softener.refDensity = w.refDensity;
        softener.referencePointRadius = w.referencePointRadius;
        softener.refMass = w.refMass;
        softener.toParentSpring = w.toParentSpring;
        softener.toParentDamper = w.toParentDamper;
        softener.toParentTolerance = w.toParentTolerance;
        softener.toParentMassScale = w.toParentMassScale;
        softener.toParentConnectedMassScale = w.toParentConnectedMassScale;
        softener.toRefSpring = w.toRefSpring;
        softener.toRefDamper = w.toRefDamper;
        softener.toRefTolerance = w.toRefTolerance;
        softener.toRefMassScale = w.toRefMassScale;
        softener.toRefConnectedMassScale = w.toRefConnectedMassScale;
        softener.mappingDetail = w.mappingDetail;
        softener.relevantRefPtsCount = w.relevantRefPtsCount;
    }

    private static string? ValidateShape(TunnelShapeSettings? s)
    {
        if (s is null)
        {
            return "no shape table";
        }

        if (s.length < 2 || s.length > VaginaGenerator.MaxLength)
        {
            return "shape length outside 2.." + Text(VaginaGenerator.MaxLength) + ":" + Text(s.length);
        }

        return Positive("shape verticalLayerDistance", s.verticalLayerDistance)
            ?? Finite("shape offset", s.offset)
            ?? Noise("shape", s.scale, s.octaves, s.lacunarity, s.persistence)
            ?? NotNegative("shape noiseLevelMultiplier", s.noiseLevelMultiplier)
            ?? Noise("shape vagina", s.scaleVagina, s.octavesVagina, s.lacunarityVagina, s.persistenceVagina)
            ?? NotNegative("shape noiseLevelMultiplierVagina", s.noiseLevelMultiplierVagina)
            ?? Positive("shape XOffsetVagina", s.XOffsetVagina)
            ?? OuterBand(s.noiseLevelMultiplierOuterVagina)
            ?? Positive("shape uvScale", s.uvScale);
    }

    private static string? ValidateFreeWidth(TunnelSettings settings)
    {
        float width = settings.NarrowestFreeWidth;
        return width >= MinFreeWidth ? null
            : "narrowest free width " + Text(width) + " (2 × XOffsetVagina - noiseLevelMultiplierVagina) below the swimmer's " + Text(MinFreeWidth);
    }

    private static string? ValidateStreaming(TunnelStreamingSettings? s)
    {
        if (s is null)
        {
            return "no streaming table";
        }

        // The enable and disable triggers assume an even window, and the swimmer is placed in the third layer.
        if (s.visibleChunkLayerNum < 4 || s.visibleChunkLayerNum > 8 || s.visibleChunkLayerNum % 2 != 0)
        {
            return "streaming visibleChunkLayerNum not an even 4..8:" + Text(s.visibleChunkLayerNum);
        }

        return NotNegative("streaming destroyOffset", s.destroyOffset);
    }

    private static string? ValidateSoftWall(SoftWallSettings? w)
    {
        if (w is null)
        {
            return "no soft wall table";
        }

        if (w.refDensity < 2 || w.refDensity > 4)
        {
            return "softWall refDensity outside 2..4:" + Text(w.refDensity);
        }

        // The window is centred on the vertex's nearest point, so it needs a middle.
        if (w.relevantRefPtsCount < 1 || w.relevantRefPtsCount % 2 == 0)
        {
            return "softWall relevantRefPtsCount not a positive odd number:" + Text(w.relevantRefPtsCount);
        }

        return Positive("softWall referencePointRadius", w.referencePointRadius)
            ?? Positive("softWall refMass", w.refMass)
            ?? Positive("softWall toParentSpring", w.toParentSpring)
            ?? NotNegative("softWall toParentDamper", w.toParentDamper)
            ?? NotNegative("softWall toParentTolerance", w.toParentTolerance)
            ?? Positive("softWall toParentMassScale", w.toParentMassScale)
            ?? Positive("softWall toParentConnectedMassScale", w.toParentConnectedMassScale)
            ?? Positive("softWall toRefSpring", w.toRefSpring)
            ?? NotNegative("softWall toRefDamper", w.toRefDamper)
            ?? NotNegative("softWall toRefTolerance", w.toRefTolerance)
            ?? Positive("softWall toRefMassScale", w.toRefMassScale)
            ?? Positive("softWall toRefConnectedMassScale", w.toRefConnectedMassScale)
            ?? Positive("softWall mappingDetail", w.mappingDetail);
    }

    private static string? Noise(string what, float scale, int octaves, float lacunarity, float persistence)
    {
        if (octaves < 1 || octaves > NoiseGenerator.MaxOctaves)
        {
            return what + " octaves outside 1.." + Text(NoiseGenerator.MaxOctaves) + ":" + Text(octaves);
        }

        if (!(lacunarity >= 1f) || !float.IsFinite(lacunarity))
        {
            return what + " lacunarity below 1:" + Text(lacunarity);
        }

        if (!(persistence > 0f && persistence <= 1f))
        {
            return what + " persistence outside (0, 1]:" + Text(persistence);
        }

        return Positive(what + " scale", scale);
    }

    // The outer band is 2 wide plus its noise; a multiplier of 4 or more could fold it inside out.
    private static string? OuterBand(float multiplier) =>
        multiplier >= 0f && multiplier < 4f ? null : "shape noiseLevelMultiplierOuterVagina outside 0..4:" + Text(multiplier);

    private static string? Positive(string what, float value) =>
        value > 0f && float.IsFinite(value) ? null : what + " not positive:" + Text(value);

    private static string? NotNegative(string what, float value) =>
        value >= 0f && float.IsFinite(value) ? null : what + " negative:" + Text(value);

    private static string? Finite(string what, float value) => float.IsFinite(value) ? null : what + " not finite:" + Text(value);

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
