namespace Tallowick.Engine;

/// <summary>
/// A value that an open scope sets for the code running in it: the flow that opened it, what that flow calls, and the
/// work it hands to other threads along with its execution context. Scopes nest, and disposing one brings back the
/// value it covered. This lets one game in a process (a test among tests running in parallel) have a setting of its
/// own without touching anyone else's. While no scope is open anywhere, reading costs one field test.
/// </summary>
/// <typeparam name="T">The overriding value; null means "not overridden here".</typeparam>
public sealed class ScopedOverride<T>
    where T : class
{
    private readonly AsyncLocal<Scope?> innermost = new();
    private int openScopes;

    /// <summary>Whether a scope is open in any flow; when false, <see cref="Value"/> is null everywhere.</summary>
    public bool AnyOpen => openScopes != 0;

    /// <summary>The value of the calling flow's innermost open scope, or null outside every scope.</summary>
    public T? Value => openScopes == 0 ? null : Find();

    /// <summary>The values of the calling flow's open scopes, innermost first; empty outside every scope.</summary>
    public Chain Open => new(openScopes == 0 ? null : innermost.Value);

    /// <summary>Sets <paramref name="value"/> for the calling flow until the returned scope is disposed.</summary>
    public IDisposable Begin(T value)
    {
        var scope = new Scope(this, value, innermost.Value);
        innermost.Value = scope;
        Interlocked.Increment(ref openScopes);
        return scope;
    }

    private T? Find()
    {
        // A scope disposed from another flow cannot be unlinked from this one, so closed scopes are passed over.
        for (Scope? s = innermost.Value; s is not null; s = s.Outer)
        {
            if (!s.Closed)
            {
                return s.Value;
            }
        }

        return null;
    }

    private void End(Scope scope)
    {
        if (innermost.Value == scope)
        {
            innermost.Value = scope.Outer;
        }

        Interlocked.Decrement(ref openScopes);
    }

    /// <summary>The open scopes of one flow, walked without allocating.</summary>
    public readonly struct Chain
    {
        private readonly Scope? first;

        internal Chain(Scope? first) => this.first = first;

        public Enumerator GetEnumerator() => new(first);
    }

    public struct Enumerator
    {
        private Scope? next;

        internal Enumerator(Scope? first)
        {
            next = first;
            Current = null!;
        }

        public T Current { get; private set; }

        public bool MoveNext()
        {
            while (next is { } s)
            {
                next = s.Outer;
                if (!s.Closed)
                {
                    Current = s.Value;
                    return true;
                }
            }

            return false;
        }
    }

    internal sealed class Scope(ScopedOverride<T> owner, T value, Scope? outer) : IDisposable
    {
        public T Value => value;

        public Scope? Outer => outer;

        public bool Closed { get; private set; }

        public void Dispose()
        {
            if (Closed)
            {
                return;
            }

            Closed = true;
            owner.End(this);
        }
    }
}
