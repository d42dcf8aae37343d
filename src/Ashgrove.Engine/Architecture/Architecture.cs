using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Architecture;

/// <summary>
/// The root container of a game: one per runtime (so parallel tests stay apart), made on first
/// use. <see cref="Init"/> registers the models; each model's own Init runs after that. Every
/// command goes through <see cref="OnBeforeCommand"/> and <see cref="OnAfterCommand"/>.
/// </summary>
public abstract class Architecture<T> : IArchitecture where T : Architecture<T>, new()
{
    readonly Dictionary<Type, IModel> models = [];
    readonly List<IModel> initOrder = [];
    bool initialised;

    sealed class Slot
    {
        public T? Instance;
    }

    /// <summary>The root of the current runtime, set up on first use.</summary>
    public static IArchitecture Interface => Of(Runtime.Current);

    public static T Of(Runtime runtime)
    {
        var slot = runtime.State<Slot>();
        if (slot.Instance is { } existing) return existing;
        var made = new T();
        slot.Instance = made;
        made.Setup();
        return made;
    }

    void Setup()
    {
        Init();
        initialised = true;
        foreach (var m in initOrder) m.Init();
    }

    /// <summary>Registers the models (called once, when the root is made).</summary>
    protected abstract void Init();

    protected virtual void OnBeforeCommand(ICommand command) { }

    protected virtual void OnAfterCommand(ICommand command) { }

    public void RegisterModel<TModel>(TModel model) where TModel : class, IModel
    {
        ArgumentNullException.ThrowIfNull(model);
        if (!models.TryAdd(typeof(TModel), model))
            throw new InvalidOperationException($"{GetType().Name}.RegisterModel<{typeof(TModel).Name}>: a model is already registered under that type.");
        initOrder.Add(model);
        // A model registered after set-up is initialised at once.
        if (initialised) model.Init();
    }

    public TModel GetModel<TModel>() where TModel : class, IModel =>
        models.TryGetValue(typeof(TModel), out var m)
            ? (TModel)m
            : throw new InvalidOperationException($"{GetType().Name}.GetModel<{typeof(TModel).Name}>: no model is registered under that type; register it in Init.");

    public void SendCommand<TCommand>(TCommand command) where TCommand : ICommand
    {
        ArgumentNullException.ThrowIfNull(command);
        command.SetArchitecture(this);
        OnBeforeCommand(command);
        command.Execute();
        OnAfterCommand(command);
    }

    public void SendCommand<TCommand>() where TCommand : ICommand, new() => SendCommand(new TCommand());
}
