namespace Velkor.UI.Interfaces;

/// <summary>The stack of ways back between the screens of one scope.</summary>
public interface IViewActionRecorder
{
    void Record(ViewAction viewAction);

    void Clear();

    /// <summary>Pops the last recorded way back; an action that does nothing when none is left.</summary>
    ViewAction Undo();
}
