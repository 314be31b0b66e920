using Conduit;
using Misc;
using Services;

/// <summary>The process-wide state of one run (the injector's map, the run-long services), forgotten so a test can boot a second run in the same process.</summary>
internal static class ProcessState
{
    internal static void ResetForTests()
    {
        Injector.ResetForTests();
        ResourcesManager.ResetForTests();
        TaskRunner.ResetForTests();
        ServicePlatform.ResetForTests();
    }
}
