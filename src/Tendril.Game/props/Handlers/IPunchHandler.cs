using Tendril.Engine.Core;

namespace ActiveProps.PropHandlers;

/// <summary>Takes a blow from a trap: a flying container, a hydrant's jet, a falling stone.</summary>
public interface IPunchHandler
{
    void Handle(Transform punchSource);
}
