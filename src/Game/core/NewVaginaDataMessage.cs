namespace Tallowick;

/// <summary>Noise maps of a new tunnel stretch. Part of the message vocabulary; nothing sends or handles it yet.</summary>
public sealed class NewVaginaDataMessage(
    float[] meshBaseNoiseMap,
    float[] meshLeftNoiseMap,
    float[] meshRightNoiseMap,
    float meshStartingY,
    float meshVerticalLayerDistance) : BaseMessage
{
    public readonly float[] meshBaseNoiseMap = meshBaseNoiseMap;

    public readonly float[] meshLeftNoiseMap = meshLeftNoiseMap;

    public readonly float[] meshRightNoiseMap = meshRightNoiseMap;

    public readonly float meshStartingY = meshStartingY;

    public readonly float meshVerticalLayerDistance = meshVerticalLayerDistance;
}
