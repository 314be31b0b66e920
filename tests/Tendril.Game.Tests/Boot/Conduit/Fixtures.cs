using Conduit;
using Tendril.Engine.Core;

namespace Tendril.Game.Tests.Boot.Conduit;

// Scanned injectable components and the services they ask for. Their declaration order is the
// cache order the tests rely on.

public sealed class Journal
{
    public List<string> Entries { get; } = new();
}

public sealed class ServiceA;

public sealed class ServiceB;

public interface IService;

public sealed class ServiceImpl : IService;

/// <summary>Writes "Type:Object" into the bound journal when injected.</summary>
public class AlphaConsumer : Behaviour
{
    public int injections;

    public void Inject(Journal journal)
    {
        injections++;
        journal.Entries.Add($"{GetType().Name}:{Name}");
    }
}

public class BetaConsumer : Behaviour
{
    public int injections;

    public void Inject(Journal journal)
    {
        injections++;
        journal.Entries.Add($"{GetType().Name}:{Name}");
    }
}

public abstract class CallRecorder : Behaviour
{
    public List<string> calls = new();
}

public class InjectableBase : CallRecorder
{
    public void Inject(ServiceA a) => calls.Add("Inject(ServiceA)");
}

/// <summary>One own and one inherited "Inject", and a "PostInject".</summary>
public sealed class TwoInjects : InjectableBase
{
    public void Inject(ServiceB b) => calls.Add("Inject(ServiceB)");

    public void PostInject() => calls.Add("PostInject");
}

public class VirtualInject : CallRecorder
{
    public virtual void Inject(ServiceA a) => calls.Add("base");
}

public sealed class OverriddenInject : VirtualInject
{
    public override void Inject(ServiceA a) => calls.Add("override");
}

public sealed class NeedsImpl : Behaviour
{
    public bool called;
    public ServiceImpl? impl;

    public void Inject(ServiceImpl impl)
    {
        called = true;
        this.impl = impl;
    }
}

public sealed class FailingInject : Behaviour
{
    public void Inject(Journal journal) => throw new InvalidOperationException("boom in Inject");
}

/// <summary>Base for the subclasses that live outside the scanned modules.</summary>
public class ExtensibleConsumer : Behaviour
{
    public bool injected;
    public bool postInjected;

    public void Inject(Journal journal) => injected = true;

    public void PostInject() => postInjected = true;
}

/// <summary>Not public, so never cached although its module is scanned.</summary>
internal sealed class HiddenConsumer : ExtensibleConsumer;

/// <summary>Tells whether it was injected before its Awake ran.</summary>
public sealed class AwakeWatcher : Behaviour
{
    public bool injected;
    public bool awoken;
    public bool injectedBeforeAwake;

    public void Inject(Journal journal) => injected = true;

    protected override void Awake()
    {
        awoken = true;
        injectedBeforeAwake = injected;
    }
}

/// <summary>Binds its journal when it builds.</summary>
public sealed class FailingSetup : BaseInjectorSetup
{
    public override void BuildSetup() => throw new InvalidOperationException("boom in BuildSetup");
}

public sealed class JournalSetup : BaseInjectorSetup
{
    public Journal journal = new();
    public int builds;

    public override void BuildSetup()
    {
        builds++;
        Injector.Bind(journal);
    }
}
