/*
 * Checks how an architecture root holds models and runs commands. A small root registers one
 * counter model in its Init and records its command hooks in a list. A command sent through the
 * root fetches that model and changes it, and the tests compare the trace, the value and what
 * listeners heard. Each Runtime gets a root of its own.
 */
using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Tests.Architecture;

public class ArchitectureTests
{
    interface ICounterModel : IModel
    {
        Bindable<int> Count { get; }
        int Inits { get; }
    }

    sealed class CounterModel : ICounterModel
    {
        /// <summary>
        /// Starts at 5 so that a value of 0 proves Init has run.
        /// </summary>
        public Bindable<int> Count { get; } = new(5);
        public int Inits { get; private set; }

        public void Init()
        {
            Inits++;
            Count.SetValueWithoutEvent(0);
        }
    }

    sealed class AddCommand : AbstractCommand
    {
        /// <summary>
        /// The increment goes through the Value setter, so listeners on Count are told of the
        /// change.
        /// </summary>
        protected override void OnExecute() => GetModel<ICounterModel>().Count.Value++;
    }

    sealed class TestRoot : Architecture<TestRoot>
    {
        public readonly List<string> Trace = [];

        protected override void Init() => RegisterModel<ICounterModel>(new CounterModel());

        protected override void OnBeforeCommand(ICommand command) => Trace.Add("before " + command.GetType().Name);

        protected override void OnAfterCommand(ICommand command) => Trace.Add("after " + command.GetType().Name);
    }

    [Fact]
    public void Commands_run_between_the_hooks_and_change_the_model()
    {
        var runtime = new Runtime();
        var root = TestRoot.Of(runtime);
        var model = root.GetModel<ICounterModel>();
        Assert.Equal(1, model.Inits);
        Assert.Equal(0, model.Count.Value);

        var heard = new List<string>();
        // Registering does not report the current value, so the later "model 1" can only come from
        // the command.
        model.Count.Register(v => heard.Add("model " + v));
        root.Trace.Clear();
        root.SendCommand<AddCommand>();

        Assert.Equal(1, model.Count.Value);
        Assert.Equal(["before AddCommand", "after AddCommand"], root.Trace);
        Assert.Equal(["model 1"], heard);
    }

    [Fact]
    public void Each_runtime_has_its_own_root()
    {
        var a = new Runtime();
        var rootA = TestRoot.Interface;
        Assert.Same(rootA, TestRoot.Of(a));
        // Creating a second runtime makes Interface answer with that runtime's root, while Of
        // still finds the root of the runtime it is given.
        var b = new Runtime();
        Assert.NotSame(rootA, TestRoot.Interface);
        rootA.SendCommand<AddCommand>();
        Assert.Equal(0, TestRoot.Of(b).GetModel<ICounterModel>().Count.Value);
        Assert.Equal(1, TestRoot.Of(a).GetModel<ICounterModel>().Count.Value);
    }

    [Fact]
    public void Missing_model_and_unsent_command_fail_fast_with_the_fix()
    {
        var root = TestRoot.Of(new Runtime());
        var e = Assert.Throws<InvalidOperationException>(() => root.GetModel<IUnknownModel>());
        Assert.Contains("register it in Init", e.Message);
        // A command made by hand has not been given a root by SendCommand, so executing it
        // directly throws. Registering a second model under the same interface throws as well, and
        // does not replace the first.
        ICommand loose = new AddCommand();
        Assert.Throws<InvalidOperationException>(loose.Execute);
        Assert.Throws<InvalidOperationException>(() => root.RegisterModel<ICounterModel>(new CounterModel()));
    }

    interface IUnknownModel : IModel;
}
