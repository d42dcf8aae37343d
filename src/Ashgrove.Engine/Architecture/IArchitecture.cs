namespace Ashgrove.Engine.Architecture;

/// <summary>A container that holds the game's models and executes its commands.</summary>
public interface IArchitecture
{
    void RegisterModel<TModel>(TModel model) where TModel : class, IModel;

    /// <summary>The model registered under <typeparamref name="TModel"/>; fails fast when there is none.</summary>
    TModel GetModel<TModel>() where TModel : class, IModel;

    void SendCommand<TCommand>(TCommand command) where TCommand : ICommand;

    void SendCommand<TCommand>() where TCommand : ICommand, new();
}

/// <summary>State that commands change and views observe.</summary>
public interface IModel
{
    /// <summary>Called once when the architecture is set up, after every model is registered.</summary>
    void Init();
}

/// <summary>One change to the models, executed by the architecture.</summary>
public interface ICommand
{
    void SetArchitecture(IArchitecture architecture);
    void Execute();
}

/// <summary>Anything that talks to the architecture: managers, views, panels.</summary>
public interface IController
{
    IArchitecture GetArchitecture();
}

/// <summary>Base of the game's commands: reads models from the architecture that executes it.</summary>
public abstract class AbstractCommand : ICommand
{
    IArchitecture? architecture;

    void ICommand.SetArchitecture(IArchitecture value) => architecture = value;

    void ICommand.Execute() => OnExecute();

    protected TModel GetModel<TModel>() where TModel : class, IModel =>
        (architecture ?? throw new InvalidOperationException($"{GetType().Name}: a command must be sent through an architecture (SendCommand), not executed directly."))
            .GetModel<TModel>();

    protected abstract void OnExecute();
}

public static class ControllerExtensions
{
    public static void SendCommand<TCommand>(this IController controller) where TCommand : ICommand, new() =>
        controller.GetArchitecture().SendCommand<TCommand>();

    public static void SendCommand<TCommand>(this IController controller, TCommand command) where TCommand : ICommand =>
        controller.GetArchitecture().SendCommand(command);

    public static TModel GetModel<TModel>(this IController controller) where TModel : class, IModel =>
        controller.GetArchitecture().GetModel<TModel>();
}
