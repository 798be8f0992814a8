namespace Tallowick.Quillmarsh;

/// <summary>Which of the shared spawner's three blood splashes a killed unit leaves.</summary>
public enum BloodKind
{
    Blood1 = 0,
    Blood2 = 1,
    Blood3 = 2,
}
