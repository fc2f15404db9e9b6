using System.Collections.Concurrent;
using System.Reflection;

namespace Jomu.Engine;

/// <summary>
/// Base of every script. Life cycle: <see cref="OnCreate"/> when the object is first shown in a built scene
/// (for a scene's initial objects: all of them before any <see cref="OnBegin"/>), <see cref="OnBegin"/> before the
/// first frame, then <see cref="OnFrame"/> once per frame while shown and enabled.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Which of the per-frame and trigger methods this script's class overrides: the others are not called.</summary>
    internal readonly Callbacks Overrides;

    internal bool Created;
    internal bool Registered;

    private bool _begun;

    internal bool Begun
    {
        get => _begun;
        set
        {
            _begun = value;
            RefreshFrameLive();
        }
    }

    /// <summary>
    /// Begun, enabled, not removed and shown in the hierarchy: what the frame loop asks of every script before its
    /// frame step, kept as one flag so the loop need not visit each script's object. Each change to one of the four
    /// refreshes it at once, so it reads as the four would at any moment.
    /// </summary>
    internal bool FrameLive { get; private set; }

    internal void RefreshFrameLive() => FrameLive = _begun && _enabled && !IsRemoved && Owner is { ActiveInHierarchy: true };
    internal long Sequence;

    protected Behaviour() => Overrides = OverridesOf(GetType());

    [Flags]
    internal enum Callbacks : byte
    {
        None = 0,
        Frame = 1,
        VolumeEnter = 2,
        VolumeStay = 4,
        VolumeLeave = 8,
    }

    private static readonly ConcurrentDictionary<Type, Callbacks> OverridesByType = new();

    // Once per class: the base methods do nothing, so skipping a class that keeps them changes nothing.
    private static Callbacks OverridesOf(Type type) => OverridesByType.GetOrAdd(type, static t =>
    {
        var found = Callbacks.None;
        if (Overridden(t, nameof(OnFrame), Type.EmptyTypes)) found |= Callbacks.Frame;
        if (Overridden(t, nameof(OnVolumeEnter), [typeof(Volume)])) found |= Callbacks.VolumeEnter;
        if (Overridden(t, nameof(OnVolumeStay), [typeof(Volume)])) found |= Callbacks.VolumeStay;
        if (Overridden(t, nameof(OnVolumeLeave), [typeof(Volume)])) found |= Callbacks.VolumeLeave;
        return found;
    });

    private static bool Overridden(Type type, string name, Type[] parameters)
        => type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, null, parameters, null)?.DeclaringType != typeof(Behaviour);

    /// <summary>Scripts with a lower order run their frame step earlier; equal orders run in creation order.</summary>
    public virtual int FrameOrder => 0;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshFrameLive();
            if (Created && !IsRemoved && GameObject.ActiveInHierarchy)
            {
                if (value) { GameObject.Scene?.QueueBegin(this); OnShown(); }
                else OnHidden();
            }
        }
    }

    /// <summary>Shown in the hierarchy, enabled and not removed: the script takes part in frames.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsRemoved && GameObject.ActiveInHierarchy;

    /// <summary>First creation phase.</summary>
    public virtual void OnCreate() { }

    /// <summary>Second creation phase.</summary>
    public virtual void OnBegin() { }

    public virtual void OnFrame() { }

    /// <summary>The object became shown (also right after <see cref="OnCreate"/>) or the script was enabled.</summary>
    public virtual void OnShown() { }

    /// <summary>The object became hidden or the script was disabled.</summary>
    public virtual void OnHidden() { }

    public virtual void OnVolumeEnter(Volume other) { }
    public virtual void OnVolumeStay(Volume other) { }
    public virtual void OnVolumeLeave(Volume other) { }

    internal override void OnActiveChanged(bool active)
    {
        if (!_enabled || !Created) return;
        if (active) { GameObject.Scene?.QueueBegin(this); OnShown(); }
        else OnHidden();
    }
}
