#!/usr/bin/env python3
"""Posts the events of a data folder's services.db to a live-ops service as the game's uploader does
(gzip JSON lines, X-Install-Id, event ids "<install>:<row id>"), then prints the replies. For trying the
service by hand before a game build that uploads; the address must be on this machine.

    upload_services_db.py DATA_DIR INSTALL_ID [URL] [BATCH_SIZE]
"""
import gzip
import ipaddress
import json
import socket
import sqlite3
import sys
import urllib.error
import urllib.parse
import urllib.request


def main():
    data_dir, install = sys.argv[1], sys.argv[2]
    url = (sys.argv[3] if len(sys.argv) > 3 else "http://127.0.0.1:5080").rstrip("/")
    batch_size = int(sys.argv[4]) if len(sys.argv) > 4 else 500
    host = urllib.parse.urlparse(url).hostname
    if not ipaddress.ip_address(socket.gethostbyname(host)).is_loopback:
        sys.exit("only a loopback address is allowed")

    db = sqlite3.connect(f"file:{data_dir}/services.db?mode=ro", uri=True)
    rows = db.execute("select id, time, client, name, parameters from events order by id").fetchall()
    accepted = duplicates = 0
    for start in range(0, len(rows), batch_size):
        lines = [json.dumps({"event_id": f"{install}:{r[0]}", "install_id": install, "time": r[1], "client": r[2],
                             "name": r[3], "parameters": json.loads(r[4])}, separators=(",", ":"))
                 for r in rows[start:start + batch_size]]
        body = gzip.compress(("\n".join(lines) + "\n").encode())
        request = urllib.request.Request(url + "/events", data=body, method="POST", headers={
            "Content-Type": "application/x-ndjson", "Content-Encoding": "gzip", "X-Install-Id": install})
        try:
            with urllib.request.urlopen(request, timeout=10) as reply:
                answer = json.load(reply)
        except urllib.error.HTTPError as e:
            sys.exit(f"refused ({e.code}): {e.read().decode()}")
        accepted += answer["accepted"]
        duplicates += answer["duplicates"]
    print(f"{len(rows)} events in services.db: {accepted} accepted, {duplicates} duplicates")


if __name__ == "__main__":
    main()
