namespace Tallowick.Quillmarsh;

/// <summary>A finished request waiting in a result queue: the callback, the value to pass it, and the request it answers.</summary>
internal readonly record struct VaginaCreationThreadInfo<T>(Action<T> callback, T parameter, GenerationRequest request);
