using Rackshot.Engine.Routines;

namespace Norrik;

public static partial class Yielder
{
    /// <summary>Text handed to a failure callback for a task that was cancelled (it carries no error).</summary>
    public const string TaskCancelledText = "Task was cancelled.";

    /// <summary>
    /// Waits in a timed routine for a background task without result. When the task has run to
    /// completion <see cref="onCompleted"/> is scheduled on the <see cref="Excutor"/>; when it failed or was
    /// cancelled <see cref="onFailed"/> is scheduled with the error's text. No task: the wait ends at once.
    /// Asked once per frame on the main thread.
    /// </summary>
    public sealed class WaitForTaskCompletion(Task? task, Action? onCompleted, Action<string>? onFailed) : CustomWait
    {
        public readonly Task? task = task;
        public readonly Action? onCompleted = onCompleted;
        public readonly Action<string>? onFailed = onFailed;

        public override bool KeepWaiting
        {
            get
            {
                if (task is null) return false;
                if (!task.IsCompleted) return true;
                if (task.IsCompletedSuccessfully) Excutor.Schedule(onCompleted, 0, true);
                else Excutor.Schedule(onFailed, ErrorText(task), 0, true);
                return false;
            }
        }
    }

    /// <summary>As <see cref="WaitForTaskCompletion"/> for a task with a result, which <see cref="onCompleted"/> receives.</summary>
    public sealed class WaitForTaskCompletion<T>(Task<T>? task, Action<T>? onCompleted, Action<string>? onFailed) : CustomWait
    {
        public readonly Task<T>? task = task;
        public readonly Action<T>? onCompleted = onCompleted;
        public readonly Action<string>? onFailed = onFailed;

        public override bool KeepWaiting
        {
            get
            {
                if (task is null)
                {
                    onFailed?.Invoke("Task is null");
                    return false;
                }
                if (!task.IsCompleted) return true;
                if (task.IsCompletedSuccessfully) Excutor.Schedule(onCompleted, task.Result, 0, true);
                else Excutor.Schedule(onFailed, ErrorText(task), 0, true);
                return false;
            }
        }
    }

    private static string ErrorText(Task task) =>
        task.IsCanceled ? TaskCancelledText : task.Exception?.GetBaseException().Message ?? TaskCancelledText;
}
