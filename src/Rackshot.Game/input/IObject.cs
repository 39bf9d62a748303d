/// <summary>
/// A gun part that strokes can select: the input manager picks the topmost graphic under the pointer
/// during a touch and, when that graphic's object carries an <see cref="IObject"/> component, calls
/// <see cref="Onselected"/> on it when the touch ends. Main thread.
/// </summary>
public interface IObject
{
    /// <summary>The stroke that started on this part has ended; <paramref name="info"/> says which way it went.</summary>
    void Onselected(SwipeInfo info);
}
