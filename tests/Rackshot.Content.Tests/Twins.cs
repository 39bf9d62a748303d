// Two classes with one simple name, so that content naming it is ambiguous.
namespace Rackshot.Content.Tests.Left
{
    public class FxTwin : Rackshot.Engine.Core.Component
    {
    }
}

namespace Rackshot.Content.Tests.Right
{
    public class FxTwin : Rackshot.Engine.Core.Component
    {
    }
}
