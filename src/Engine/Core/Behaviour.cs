using System.Collections;

namespace Starhold.Engine.Core;

/// <summary>
/// The base of the game's own components: the moments of <see cref="Component"/> plus delayed calls by
/// method name and timed sequences. Both run on scaled game time and belong to this component: they end
/// when it is destroyed; sequences also stop when its object is deactivated, delayed calls do not.
/// </summary>
public abstract class Behaviour : Component
{
    public void Invoke(string methodName, float time) => World.Current.Scheduler.Invoke(this, methodName, time, -1f);

    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (!(repeatRate > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(repeatRate), repeatRate, "InvokeRepeating of " + GetType().Name + "." + methodName + " needs a repeat rate above 0.");
        }
        World.Current.Scheduler.Invoke(this, methodName, time, repeatRate);
    }

    public void CancelInvoke() => World.Current.Scheduler.CancelInvoke(this, null);

    public void CancelInvoke(string methodName) => World.Current.Scheduler.CancelInvoke(this, methodName);

    public bool IsInvoking() => World.Current.Scheduler.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => World.Current.Scheduler.IsInvoking(this, methodName);

    /// <summary>Runs the sequence at once up to its first wait, then from the frame loop.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Scheduler.StartCoroutine(this, routine, null);

    /// <summary>Starts the sequence returned by the named method of this component (no arguments).</summary>
    public Coroutine StartCoroutine(string methodName)
    {
        IEnumerator routine = MethodCache.GetRoutine(GetType(), methodName)(this);
        return World.Current.Scheduler.StartCoroutine(this, routine, methodName);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null)
        {
            World.Current.Scheduler.Stop(routine);
        }
    }

    public void StopCoroutine(string methodName) => World.Current.Scheduler.StopByName(this, methodName);

    public void StopCoroutine(IEnumerator routine) => World.Current.Scheduler.StopByRoutine(this, routine);

    public void StopAllCoroutines() => World.Current.Scheduler.StopAll(this);
}
