using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>A queued hint and the object it points at.</summary>
public readonly record struct HintData(HintType type, Transform targetTrans);
