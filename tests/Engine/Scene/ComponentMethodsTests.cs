/*
 * Checks that ComponentMethods.Find finds a method by type, name and largest parameter count, and
 * that asking again returns the same object without allocating on this thread.
 */
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Engine.Scene;

[Collection(AloneCollection.Name)]
public sealed class ComponentMethodsTests : EngineTestBase
{
    private class Receiver : Component
    {
        /// <summary>
        /// Public, so the Derived row can find it through its base type.
        /// </summary>
        public void OnStep() { }
        private void OnValue(float value) { }
    }

    private sealed class Derived : Receiver { }

    [Theory]
    [InlineData(typeof(Receiver), "OnStep", 0, true)]
    [InlineData(typeof(Derived), "OnStep", 0, true)]
    [InlineData(typeof(Receiver), "OnValue", 1, true)]
    [InlineData(typeof(Receiver), "OnValue", 0, false)]
    [InlineData(typeof(Receiver), "Missing", 1, false)]
    public void Find_AnswersAsTheTypeDeclares_AndAskedAgainReflectsNothing(Type type, string name, int maxParameters, bool exists)
    {
        var first = ComponentMethods.Find(type, name, maxParameters);
        // Read after the first lookup, so what that one allocates is not counted; a miss must cost
        // nothing the second time either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = ComponentMethods.Find(type, name, maxParameters);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(exists, first != null);
        Assert.Same(first, again);
        Assert.Equal(0, spent);
        if (exists)
            Assert.Equal(name, first!.Name);
    }
}
