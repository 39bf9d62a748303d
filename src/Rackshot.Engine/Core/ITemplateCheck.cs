namespace Rackshot.Engine.Core;

/// <summary>
/// A component whose template can be wrong in a way only the made objects show (two markers that
/// sit at the same place, so a move between them has no length). Loading asks every such component
/// of a template once the template has been made and all its fields set, before anything copies it;
/// a fault refuses the template as a whole, named by file, object and field, just as a
/// <see cref="RequiredAttribute"/> field left unset is. Main thread, on a detached tree: no
/// lifecycle handler has run.
/// </summary>
public interface ITemplateCheck
{
    /// <summary>What is wrong, as (field, what was expected) pairs; none when the template is sound.</summary>
    IEnumerable<(string Field, string Problem)> TemplateFaults();
}
