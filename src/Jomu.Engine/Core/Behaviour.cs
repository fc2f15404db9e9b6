namespace Jomu.Engine;

/// <summary>
/// Base of every script. Life cycle: <see cref="OnCreate"/> when the object is first shown in a built scene
/// (for a scene's initial objects: all of them before any <see cref="OnBegin"/>), <see cref="OnBegin"/> before the
/// first frame, then <see cref="OnFrame"/> once per frame while shown and enabled.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Created;
    internal bool Begun;
    internal bool Registered;
    internal long Sequence;

    /// <summary>Scripts with a lower order run their frame step earlier; equal orders run in creation order.</summary>
    public virtual int FrameOrder => 0;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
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
