using System.Collections;
using Rackshot.Engine.Core;
using Rackshot.Engine.Routines;
using Rackshot.Engine.Ui;

/// <summary>
/// Cycles the text label on its object through <see cref="_contents"/>, one every
/// <see cref="_timeInterval"/> seconds of game time, back to the first after the last, for as long
/// as the object lives (while it is active).
/// </summary>
public sealed class TextAnim : Component
{
    public string[] _contents = [];

    public float _timeInterval = 0.5f;

    private TextLabel? _tmp;

    /// <summary>Index of the next string.</summary>
    private int _id;

    protected override void Awake() => _tmp = GetComponent<TextLabel>();

    protected override void Start() => StartRoutine(Cycle());

    private IEnumerator Cycle()
    {
        while (true)
        {
            if (_contents.Length == 0 || _tmp is null) yield break;
            _tmp.Text = _contents[_id];
            _id++;
            if (_id >= _contents.Length) _id = 0;
            yield return new WaitForSeconds(_timeInterval);
        }
    }
}
