namespace Tallowick.Quillmarsh;

/// <summary>A spawner the coordinator switches on (with a probability factor) and off per level.</summary>
public interface IManagableSpawner
{
    void ActiveSpawner(float probMultiplier);

    void DeactiveSpawner();
}
